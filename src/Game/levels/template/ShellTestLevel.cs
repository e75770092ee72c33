using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Template;

/// <summary>
/// The template level, and the tiny level the tests drive the shell with: tap the star to win, the bomb to
/// lose. Registered as "ShellTest"; never listed to players. A new level is made the same way: a record, a
/// scene builder that asks the shell for its controller, and a controller that reports its end.
/// </summary>
public sealed class ShellTestLevel : LevelController
{
    public const string SceneName = "ShellTest";

    /// <summary>The level, typed once: name, texts, countdown, camera and builder.</summary>
    public static readonly LevelRecord Record = new(SceneName, "Test Level", "Tap the star to win, the bomb to lose.", Build)
    {
        ArtFolder = "shared/sandbox/",
    };

    /// <summary>The same level with another countdown (tests of the clock).</summary>
    public static LevelRecord WithTime(int seconds) => Record with { Time = seconds };

    private static void Build(LevelShell shell)
    {
        var level = shell.Controller<ShellTestLevel>();
        Piece(shell, "Star", "star.svg", new Vector3(-2.2f, 0, 0), level.Star);
        Piece(shell, "Bomb", "bomb.svg", new Vector3(2.2f, 0, 0), level.Bomb);
    }

    private static void Piece(LevelShell shell, string name, string art, Vector3 at, Action onTap)
    {
        var go = new GameObject(name, shell.World);
        go.Transform.LocalPosition = at;
        go.AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.FromSvg(shell.Art(art), 3f));
        go.AddComponent<CircleCollider2D>(c => c.Radius = 1.4f);
        go.AddComponent<TapRelay>(t => t.OnTap = onTap);
    }

    /// <summary>The star was tapped: the level is won.</summary>
    public void Star()
    {
        if (!IsPlayable) return;
        Win();
    }

    /// <summary>The bomb was tapped: the level is lost.</summary>
    public void Bomb()
    {
        if (!IsPlayable) return;
        Lose();
    }
}

/// <summary>Calls an action when its object is tapped.</summary>
public sealed class TapRelay : Component
{
    public Action? OnTap;
    protected internal override void OnMouseDown() => OnTap?.Invoke();
}
