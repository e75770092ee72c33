using System.Collections;
using System.Numerics;
using TidyTaps.Engine;
using TidyTaps.Game.Levels.Makeover;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// One honeycomb candy: its pressed shape and the pieces around it. When the last piece is off the needle goes
/// back, a chime sounds and the next candy comes in; pressed into the shape, the candy cracks and a whole one
/// of the same shape comes back in its place, every piece on again.
/// </summary>
public sealed class CurrentCandy : Component
{
    public const float ChimeAfter = 0.25f, NextAfterChime = 1f, FailedBackAfter = 1f, OutSeconds = 0.5f;
    public const float OffLeftX = -15f, OffRightX = 15f;

    public int totalParts;
    /// <summary>The pieces that break off (tagged "P_1"), and the cracks shown when the shape breaks.</summary>
    public List<GameObject> parts = new();
    public GameObject? cracks;

    private readonly List<Vector3> _partRest = new();

    private SquidDestructionGameController? Game => SquidDestructionGameController.instance;

    protected internal override void Awake()
    {
        _partRest.Clear();
        foreach (var p in parts) _partRest.Add(p.Transform.LocalPosition);
    }

    /// <summary>A piece is off: when it was the last, the candy is done.</summary>
    public void DestroyTheParts()
    {
        if (Game is not { } game || game.isDone || game.count < totalParts) return;
        game.isDone = true;
        game.CandyCarved();
        StartCoroutine(_moveToTheNext(false));
    }

    /// <summary>The shape cracked: this candy is lost and a whole one of its shape comes back.</summary>
    public void DestroyFailed()
    {
        if (Game is not { } game || game.isDone) return;
        game.isDone = true;
        cracks?.SetActive(true);
        StartCoroutine(_moveToTheNext(true));
    }

    private IEnumerator _moveToTheNext(bool isfailed)
    {
        var game = Game;
        if (game is null) yield break;
        game.MoveBackNeedle();
        if (isfailed)
        {
            yield return new PlaySeconds(FailedBackAfter);
            bool back = false;
            transform.TweenMoveX(OffRightX, OutSeconds).SetEase(Ease.InQuad).OnComplete(() => back = true);
            while (!back) yield return null;
            Restore();
            transform.Position = new Vector3(OffLeftX, transform.Position.Y, transform.Position.Z);
            game.count = 0;
            game.isDone = false;
            game.SpawnCandy(game.currentIndex);
            yield break;
        }
        bool last = game.IsLastCandy;
        // the last candy's chime is part of the win; the others wait out any panel
        yield return last ? new WaitForSeconds(ChimeAfter) : new PlaySeconds(ChimeAfter);
        game.Sounds(game.completeSfx);
        game.ShowCandyDone();
        if (last) yield break;
        yield return new PlaySeconds(NextAfterChime);
        game.Next();
    }

    /// <summary>Every piece back in place, the cracks gone.</summary>
    public void Restore()
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            p.Transform.KillTweens();
            p.Transform.LocalPosition = _partRest[i];
            p.Transform.LocalRotation = 0f;
            if (p.GetComponent<Collider2D>() is { } c) c.Enabled = true;
        }
        cracks?.SetActive(false);
    }
}
