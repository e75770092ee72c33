using TidyTaps.Engine;
using TidyTaps.Game;

namespace TidyTaps.Desktop.Tests;

/// <summary>
/// The renderer gives back what a scene drew once the game has moved on: visiting the level families again
/// and again in the real window leaves the number of GPU textures and their bytes where the first round left them.
/// </summary>
public sealed class TextureLifetimeTests
{
    // one of each family: the grid, drag-to-slot, butterfly pairs, knife throw, screws, scrubbing (erase masks), shape puzzle
    private static readonly string[] Tour = { "Selection", "Level04", "Level12", "Level21", "Level29", "Level50", "Level55" };

    [WindowFact]
    public void Textures_stay_flat_over_repeated_visits_of_every_level_family()
    {
        PlayerPrefs.Use(PrefsStore.InMemory());
        GameBoot.RegisterScenes();
        using var window = new GameWindow(540, 960, targetFps: 0);
        var textures = window.Renderer.Textures;
        var loop = new GameLoop();
        var rounds = new List<(int Count, long Bytes)[]>();
        const int Rounds = 8;
        for (int round = 0; round < Rounds; round++)
        {
            var seen = new (int, long)[Tour.Length];
            for (int i = 0; i < Tour.Length; i++)
            {
                loop.LoadSceneNow(Tour[i]);
                for (int f = 0; f < 20; f++)
                {
                    loop.Frame(1f / 60f);
                    window.Draw(loop.DrawList);
                }
                seen[i] = (textures.TextureCount, textures.TextureBytes);
            }
            rounds.Add(seen);
        }
        Assert.Empty(loop.TakeErrors());
        // which pictures share a page settles over the first rounds, and a page is given back only when all of its
        // pictures are gone, so a scene's count may swing between two values from visit to visit (the grid's many
        // thumbnails do); what must never happen is growth: no later visit holds more than the most an early one did
        for (int i = 0; i < Tour.Length; i++)
        {
            var early = rounds.Skip(1).Take(3).Select(r => r[i]).ToArray();
            var late = rounds.Skip(4).Select(r => r[i]).ToArray();
            Assert.True(late.Max(v => v.Count) <= early.Max(v => v.Count) && late.Max(v => v.Bytes) <= early.Max(v => v.Bytes),
                $"{Tour[i]}: visits 2-4 held at most {early.Max(v => v.Count)} textures ({early.Max(v => v.Bytes)} bytes), visits 5-{Rounds} up to {late.Max(v => v.Count)} ({late.Max(v => v.Bytes)} bytes)");
        }
        // pages are given back and made again as scenes come and go, rather than kept for ever
        Assert.True(textures.PagesEverMade > textures.PageCount, $"{textures.PagesEverMade} atlas pages made over the tour, {textures.PageCount} held at its end");
    }
}
