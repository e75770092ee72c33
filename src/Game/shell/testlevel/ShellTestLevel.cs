using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// A tiny level the tests use to drive the shell end to end: tap the star to win, the bomb to lose.
/// Registered as "ShellTest"; never listed to players.
/// </summary>
public sealed class ShellTestLevel : Component
{
    public const string SceneName = "ShellTest";
    public GameTimer? timer;

    public static void Build() => Build(120);

    public static void Build(int seconds)
    {
        var shell = LevelShell.Build(new LevelSetup(SceneName)
        {
            GameplayTime = seconds,
            Title = "Test Level",
            Hint = "Tap the star to win, the bomb to lose.",
        });
        var controller = new GameObject("ShellTestLevel", shell.World).AddComponent<ShellTestLevel>(c => c.timer = shell.Timer);
        Piece(shell.World, "Star", "shared/sandbox/star.svg", new Vector3(-2.2f, 0, 0), controller.Win);
        Piece(shell.World, "Bomb", "shared/sandbox/bomb.svg", new Vector3(2.2f, 0, 0), controller.Lose);
    }

    private static void Piece(Transform parent, string name, string art, Vector3 at, Action onTap)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.FromSvg(art, 3f));
        go.AddComponent<CircleCollider2D>(c => c.Radius = 1.4f);
        go.AddComponent<TapRelay>(t => t.OnTap = onTap);
    }

    public void Win()
    {
        var gm = GameManager.Instance;
        if (!gm.IsPlayable) return;
        timer?.StopTimer();
        gm.IsLevelCompleted = true;
        UIManager.instance?.ShowLevelCompletePanel();
    }

    public void Lose()
    {
        var gm = GameManager.Instance;
        if (!gm.IsPlayable) return;
        timer?.PauseTimer();
        gm.IsLevelFailed = true;
        UIManager.instance?.ShowLevelFailPanel();
    }
}

/// <summary>Calls an action when its object is tapped.</summary>
public sealed class TapRelay : Component
{
    public Action? OnTap;
    protected internal override void OnMouseDown() => OnTap?.Invoke();
}
