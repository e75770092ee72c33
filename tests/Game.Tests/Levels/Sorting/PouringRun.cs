using System.Numerics;
using TidyTaps.Game.Levels.Sorting;

namespace TidyTaps.Game.Tests.Levels.Sorting;

/// <summary>A pouring level played with the finger: hold a glass until it holds enough, lift, and look.</summary>
internal sealed class PouringRun
{
    public PouringRun(string scene, int seed = 1)
    {
        Run = LevelRun.Start(scene, seed);
        Game = LevelRun.All<WaterPouringGame>().Single();
    }

    public LevelRun Run { get; }
    public WaterPouringGame Game { get; }
    public Level06 Companion => Game.companion!;
    public bool PourSoundOn => Companion.waterPourSound!.IsPlaying;

    public PourGlass Glass(int i) => Game.glasses[i];

    /// <summary>Where a finger holds a glass: the middle of its press area.</summary>
    public static Vector2 On(PourGlass g) => g.pressArea!.Bounds.Center;

    public PouringRun Press(int glass) { Run.Press(On(Glass(glass))); return this; }

    public PouringRun Release() { Run.Release(); return this; }

    /// <summary>Holds a glass until <paramref name="until"/> holds, then lifts the finger.</summary>
    public PouringRun HoldUntil(int glass, Func<bool> until, string what, float max = 12f)
    {
        Press(glass);
        Run.WaitUntil(until, what, max);
        return Release();
    }

    /// <summary>Lets every movement finish (bottle home, glasses home).</summary>
    public PouringRun Settle() { Run.WaitUntil(() => !Game.isPouring && !Game.isBalancing, "the pour to end", 8f); Run.Wait(0.7f); return this; }

    /// <summary>Sets the amounts as if poured (the bottle's water with them), and redraws the glasses.</summary>
    public void Set(float bottle, params float[] glasses)
    {
        Game.waterAmount = bottle;
        for (int i = 0; i < glasses.Length; i++)
        {
            Glass(i).amount = glasses[i];
            Game.UpdateGlassWaterSprite(Glass(i).waterSprite, glasses[i]);
        }
    }
}
