using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Sorting;

/// <summary>One tube of the emoji stacker: up to five tokens, bottom first, each resting at its stack place.</summary>
public sealed class Bottle : Component
{
    public const int Capacity = 5;

    public readonly List<Emoji> stackObj = new();
    /// <summary>World positions of the five places, bottom first.</summary>
    public Vector3[] stackPos = Array.Empty<Vector3>();

    public Emoji? previousEmoji;
    public bool b;

    public EmojiStackerGameController? controller;

    public Emoji? Top => stackObj.Count > 0 ? stackObj[^1] : null;

    public Vector3 Place(int index) => stackPos.Length == 0 ? transform.Position : stackPos[Math.Clamp(index, 0, stackPos.Length - 1)];

    /// <summary>For a tube holding exactly five, true when all are of one kind; any other count keeps the last answer.</summary>
    public bool GetTheBottleSameEmoji()
    {
        if (stackObj.Count != Capacity) return b;
        previousEmoji = stackObj[0];
        for (int i = 1; i < stackObj.Count; i++)
        {
            if (stackObj[i]._emojiType == previousEmoji._emojiType) continue;
            b = false;
            return false;
        }
        b = true;
        return true;
    }

    protected internal override void OnMouseDown() => controller?.OnTubeTapped(this);
}
