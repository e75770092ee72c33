using System.Numerics;

namespace TidyTaps.Game.Tests.Reliability;

/// <summary>
/// A press can land in the very first frame of a level scene, before the scene's components have started
/// (a finger already moving while the loading overlay hands over). What it decides must stand.
/// </summary>
public class SceneStartInputTests
{
    private static readonly Vector2 Star = new(-2.2f, 0), Bomb = new(2.2f, 0);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEndDecidedInTheFirstFrameIsNotUndoneWhenTheSceneStarts(bool firstLoses)
    {
        var host = GameFixture.NewHost();
        PlayerPrefs.SetInt(PrefKeys.HintCounter, 2);
        host.Load(ShellTestLevel.SceneName);
        int loads = host.Loop.Scenes.LoadCount;
        UIManager.instance!.ReplayScene();
        host.WaitUntil(() => host.Loop.Scenes.LoadCount != loads, 5f, "the replayed scene");

        host.Tap(firstLoses ? Bomb : Star); // the first frame of the new scene
        host.Wait(0.1f);
        host.Tap(firstLoses ? Star : Bomb);
        host.Wait(0.5f);

        var ui = UIManager.instance!;
        var gm = GameManager.Instance;
        Assert.Equal(firstLoses, ui.FailPanel!.ActiveSelf);
        Assert.Equal(!firstLoses, ui.CompPanel!.ActiveSelf);
        Assert.Equal(firstLoses, gm.IsLevelFailed);
        Assert.Equal(!firstLoses, gm.IsLevelCompleted);
        Assert.Equal(firstLoses ? 0 : 1, PlayerPrefs.GetInt(PrefKeys.LevelUnlocked(1)));
    }
}
