using System.Collections;
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Sorting;

/// <summary>
/// The shell game: the ball's cup lifts to show the ball, the cups are shuffled by random pair swaps, and
/// the player taps the cup they believe covers it. A right pick counts a find; a wrong one shows where the
/// ball was. Enough finds win. Taps count only while the cups stand still waiting for a pick.
/// </summary>
public sealed class CupFlipGameController : LevelController
{
    public const float SwapSeconds = 0.3f, SwapGap = 0.31f;

    public Cup? _cupBall;
    /// <summary>The cups by slot: entry k stands at slot k.</summary>
    public readonly List<Cup> _cup = new();
    public readonly List<Vector3> _cupPos = new();
    public readonly List<int> _layerIndex = new();
    public bool isHitted;
    public WorldText? _text;
    public int currentIndex;
    public int maxIndex = 3;
    public AudioSource? sound;
    public AudioClip? pickSfx, wrongSfx, findSfx, swapSfx;

    public int swappingRound;
    public int firstIndex, secondIndex;

    /// <summary>How many shuffles have run (tests wait on it).</summary>
    public int Shuffles { get; private set; }

    protected internal override void Start()
    {
        _cupPos.Clear();
        _layerIndex.Clear();
        foreach (var cup in _cup)
        {
            _cupPos.Add(cup.transform.Position);
            _layerIndex.Add(cup.sp_rend?.SortingOrder ?? 0);
        }
        ShowCheck();
        StartCoroutine(_start());
    }

    /// <summary>The cups are not shown or shuffled behind a panel (the hint card, settings): the player must see every swap.</summary>
    private static IEnumerator WhileCovered()
    {
        while (!IsPlayable && !LevelPlay.HasEnded) yield return null;
    }

    private IEnumerator _start()
    {
        yield return WhileCovered();
        yield return new WaitForSeconds(0.1f);
        yield return ShowBallThenShuffle();
    }

    /// <summary>The ball's cup lifts for a moment, then a new shuffle starts.</summary>
    private IEnumerator ShowBallThenShuffle()
    {
        if (_cupBall is not null) _cupBall.Lifted = true;
        yield return new WaitForSeconds(0.4f);
        if (_cupBall is not null) _cupBall.Lifted = false;
        yield return new WaitForSeconds(0.45f);
        StartCoroutine(SpwapingCup());
    }

    private IEnumerator SpwapingCup()
    {
        Shuffles++;
        swappingRound = Rand.Range(8, 15);
        for (int round = 0; round < swappingRound; round++)
        {
            yield return WhileCovered();
            if (_cup.Count >= 2)
            {
                firstIndex = Rand.Range(0, _cup.Count);
                do secondIndex = Rand.Range(0, _cup.Count); while (secondIndex == firstIndex);
                Swap(firstIndex, secondIndex);
            }
            yield return new WaitForSeconds(SwapGap);
        }
        isHitted = true;
    }

    private void Swap(int a, int b)
    {
        var first = _cup[a];
        var second = _cup[b];
        // one cup hops over the other so they never pass through each other
        first.transform.TweenJump(_cupPos[b], 0.45f, 1, SwapSeconds);
        second.transform.TweenMove(_cupPos[a], SwapSeconds);
        SetOrder(first, _layerIndex[b] + 1);
        SetOrder(second, _layerIndex[a]);
        _cup[a] = second;
        _cup[b] = first;
        PlainFeedback.SoundFx(sound, swapSfx);
        StartCoroutine(SettleOrder(first, _layerIndex[b]));
    }

    private static IEnumerator SettleOrder(Cup cup, int order)
    {
        yield return new WaitForSeconds(SwapSeconds);
        SetOrder(cup, order);
    }

    private static void SetOrder(Cup cup, int order)
    {
        if (cup.sp_rend is not null) cup.sp_rend.SortingOrder = order;
    }

    public void OnCupTapped(Cup cup)
    {
        if (!IsPlayable || !isHitted) return;
        Log.Info("hit");
        PlainFeedback.Vibration();
        PlainFeedback.SoundFx(sound, pickSfx);
        isHitted = false;
        StartCoroutine(cup.hasBall ? _hitTrue(cup) : _hitWrong(cup));
    }

    private IEnumerator _hitTrue(Cup cup)
    {
        yield return new WaitForSeconds(0.1f);
        cup.Lifted = true;
        PlainFeedback.SoundFx(sound, findSfx);
        yield return new WaitForSeconds(0.4f);
        currentIndex++;
        ShowCheck();
        if (_text is not null) LevelFeedback.RightDrop(_text.transform);
        if (currentIndex < maxIndex)
        {
            cup.Lifted = false;
            yield return new WaitForSeconds(0.55f);
            StartCoroutine(SpwapingCup());
            yield break;
        }
        Win(panelDelay: 0.55f);
    }

    private IEnumerator _hitWrong(Cup cup)
    {
        yield return new WaitForSeconds(0.1f);
        cup.Lifted = true;
        yield return new WaitForSeconds(0.55f);
        PlainFeedback.HighVibration();
        PlainFeedback.SoundFx(sound, wrongSfx);
        cup.Lifted = false;
        yield return new WaitForSeconds(0.2f);
        yield return ShowBallThenShuffle();
    }

    public void ShowCheck()
    {
        if (_text is not null) _text.Text = $"{currentIndex}/{maxIndex}";
    }
}
