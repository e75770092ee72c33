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
        for (int round = 0; round < 7; round++)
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
        // the first rounds settle which pictures share a page (the grid's some 45 thumbnails take until the fifth
        // visit); from then on every visit holds what it held before
        for (int i = 0; i < Tour.Length; i++)
            for (int r = 5; r < rounds.Count; r++)
                Assert.True(rounds[r][i] == rounds[4][i], $"{Tour[i]}: {rounds[4][i]} textures and bytes on the fifth visit, {rounds[r][i]} on visit {r + 1}");
        // pages are given back and made again as scenes come and go, rather than kept for ever
        Assert.True(textures.PagesEverMade > textures.PageCount, $"{textures.PagesEverMade} atlas pages made over the tour, {textures.PageCount} held at its end");
    }
}
