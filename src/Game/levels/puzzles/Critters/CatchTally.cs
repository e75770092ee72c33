using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The on-screen count of a catching level ("3/10" beside the creature's picture); it bounces at every catch.</summary>
public sealed class CatchTally : Component
{
    public const float PopScale = 1.22f, PopTime = 0.3f;

    public WorldText? label;
    /// <summary>The picture beside the number: it bounces higher than the badge.</summary>
    public Transform? icon;

    public int Caught { get; private set; }
    public int Total { get; private set; }

    /// <summary>What the player reads.</summary>
    public string Text => label?.Text ?? "";

    /// <summary>
    /// The number of creatures a level is won at: what its scene asks for, unless that is none or more than
    /// the scene holds (a goal that cannot be met would leave the player only the clock).
    /// </summary>
    public static int Goal(int wanted, int inScene, string level)
    {
        if (wanted > 0 && wanted <= inScene) return wanted;
        Log.Warning($"{level}: {wanted} to catch but {inScene} in the scene; playing {inScene}");
        return inScene;
    }

    /// <summary>Shows <paramref name="caught"/> of <paramref name="total"/>; a rise in the count bounces the badge.</summary>
    public void Show(int caught, int total)
    {
        bool rose = caught > Caught;
        Caught = caught;
        Total = total;
        if (label is not null) label.Text = $"{caught}/{total}";
        if (!rose) return;
        Bounce(transform, PopScale);
        if (icon is not null) Bounce(icon, PopScale + 0.15f);
    }

    private static void Bounce(Transform t, float scale)
    {
        t.KillTweens();
        t.LocalScale = new Vector3(scale, scale, 1f);
        t.TweenScale(1f, PopTime).SetEase(Ease.OutBack);
    }
}
