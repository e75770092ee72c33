using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// The scene pieces the catching levels share: a creature walking its round with its flip-book, the on-screen
/// tally, and a one-shot burst waiting in the world.
/// </summary>
public static class CritterBuilder
{
    /// <summary>One creature's round: its corners, its pace and where on it it starts.</summary>
    public sealed record Round(Vector2[] Loop, float Speed, float StartAt);

    /// <summary>The corners of a round from x, y pairs.</summary>
    public static Vector2[] Loop(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return points;
    }

    /// <summary>
    /// A creature under <paramref name="parent"/>: its picture (the first frame), a flip-book of
    /// <paramref name="frames"/> at <paramref name="fps"/>, its round, and a trigger circle of <paramref name="radius"/>.
    /// </summary>
    public static GameObject Critter(Transform parent, string name, Sprite[] frames, float fps, Round round, PathFacing facing,
                                     float radius, int order = 10)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = new Vector3(round.Loop.Length > 0 ? round.Loop[0] : Vector2.Zero, 0f);
        go.AddComponent<SpriteRenderer>(s => { s.Sprite = frames[0]; s.SortingLayerName = "Items"; s.SortingOrder = order; });
        go.AddComponent<SpriteAnimation>(a => { a.Frames = frames; a.FramesPerSecond = fps; a.Loop = true; });
        go.AddComponent<CrawlPath>(p => { p.points = round.Loop; p.speed = round.Speed; p.startAt = round.StartAt; p.facing = facing; });
        go.AddComponent<CircleCollider2D>(c => { c.Radius = radius; c.IsTrigger = true; });
        return go;
    }

    /// <summary>The ground the creatures walk on: a picture behind everything, as wide as the widest view (a 9:16 one; other windows show a band beside it).</summary>
    public static GameObject Ground(Transform parent, string name, Sprite art)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<SpriteRenderer>(s => { s.Sprite = art; s.SortingLayerName = "Background"; });
        return go;
    }

    /// <summary>The width and height of <see cref="Ground"/>'s picture.</summary>
    public static readonly Vector2 GroundSize = new(10.8f, 19f);

    /// <summary>The tally badge at <paramref name="at"/>: the badge picture, the creature's picture on its left and the count.</summary>
    public static CatchTally Tally(Transform parent, Vector2 at, Sprite badge, Sprite icon, Color ink)
    {
        var go = new GameObject("Tally", parent);
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent<SpriteRenderer>(s => { s.Sprite = badge; s.SortingLayerName = "Front"; });
        float w = badge.Size.X, h = badge.Size.Y;
        var pic = new GameObject("TallyIcon", go.Transform);
        pic.Transform.LocalPosition = new Vector3(-w / 2f + h * 0.55f, 0f, 0f);
        pic.AddComponent<SpriteRenderer>(s => { s.Sprite = icon; s.SortingLayerName = "Front"; s.SortingOrder = 1; });
        var text = new GameObject("TallyText", go.Transform);
        text.Transform.LocalPosition = new Vector3(h * 0.5f, -0.02f, 0f);
        var label = text.AddComponent<WorldText>(t =>
        {
            t.FontSize = h * 0.56f; t.Color = ink; t.Size = new Vector2(w - h * 1.2f, h * 0.8f); t.SortingLayerName = "Front"; t.SortingOrder = 1;
        });
        return go.AddComponent<CatchTally>(c => { c.label = label; c.icon = pic.Transform; });
    }

    /// <summary>A burst that waits switched off in the world until it is placed and shown.</summary>
    public static GameObject Burst(Transform parent, string name, BurstEffect effect)
    {
        var go = new GameObject(name, parent, active: false);
        effect.AddTo(go);
        return go;
    }

    /// <summary>Shows a waiting burst at <paramref name="at"/> (again from its start if it is still playing).</summary>
    public static void Fire(GameObject? burst, Vector3 at)
    {
        if (burst is null || !EngineObject.Alive(burst)) return;
        burst.SetActive(false);
        burst.Transform.Position = new Vector3(at.X, at.Y, 0f);
        burst.SetActive(true);
    }
}
