using System.Collections;
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// The claw on the pier: a tap sends it swooping to the tapped point, turned towards it; there its jaws shut,
/// and a crab under them is pinched, counted at once and carried home to the bucket. The last crab wins.
/// One swoop at a time: taps while the claw is out are let go. A swoop out when play stops waits where it is,
/// pinching nothing, and goes on when play does.
/// </summary>
public sealed class CrabCatcher : LevelController
{
    public const float WinPanelDelay = 1.1f;

    public static CrabCatcher? instance;

    public Transform? clawObject;
    public float moveDuration = 0.4f;
    public float returnDuration = 0.3f;
    public Vector3 startPos;
    /// <summary>Swoops made.</summary>
    public int count;

    /// <summary>Crabs in the bucket or on their way there.</summary>
    public int caught;
    /// <summary>How many crabs win the level; never more than scuttle on the sand.</summary>
    public int totalCrabs;
    /// <summary>How far from the jaws' middle a crab is still pinched.</summary>
    public float grabRadius = 0.55f;
    public Transform? crabs;
    public CrabBucket? bucket;
    public CatchTally? tally;
    public SpriteRenderer? clawLook;
    public Sprite? openSprite, shutSprite;
    public AudioSource? swoopSound, pickSound;
    /// <summary>The sorting order a pinched crab takes, just under the jaws.</summary>
    public int heldOrder = 11;

    private readonly Collider2D[] _under = new Collider2D[8];
    private Tween? _move, _turn;

    public bool IsSwooping { get; private set; }

    protected internal override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
    }

    protected internal override void OnDestroy() => SingleInstance.Release(ref instance, this);

    protected internal override void Start()
    {
        if (clawObject is not null) startPos = clawObject.Position;
        totalCrabs = CatchTally.Goal(totalCrabs, crabs?.GameObject.GetComponentsInChildren<Crab>().Length ?? 0, "crab catch");
        tally?.Show(caught, totalCrabs);
    }

    protected internal override void Update()
    {
        CatchMotion.Hold(_move);
        CatchMotion.Hold(_turn);
        if (IsSwooping || !LevelPlay.IsPlayable) return;
        if (Input.TouchCount != 1 || Input.GetTouch(0).Phase != TouchPhase.Began || EventSystem.IsPointerOverUi) return;
        var at = Input.WorldPointer;
        StartCatchAtPosition(new Vector3(at, 0f));
    }

    public void StartCatchAtPosition(Vector3 targetPosition)
    {
        if (clawObject is null || IsSwooping) return;
        IsSwooping = true;
        StartCoroutine(CatchCrab(targetPosition));
    }

    public IEnumerator CatchCrab(Vector3 targetPosition)
    {
        var claw = clawObject!;
        Log.Info($"claw target {targetPosition}");
        var from = claw.Position;
        float angle = MathF.Atan2(targetPosition.Y - from.Y, targetPosition.X - from.X) * 180f / MathF.PI;
        claw.KillTweens();
        _turn = claw.TweenRotate(angle, moveDuration);
        _move = claw.TweenMove(targetPosition, moveDuration);
        LevelSound.Play(swoopSound);
        yield return new CatchSeconds(moveDuration);

        Log.Info("Crab picked!");
        if (clawLook is not null) clawLook.Sprite = shutSprite;
        var crab = CheckCrabs();
        if (crab is not null) Take(crab);
        else LevelSound.Miss();
        _move = claw.TweenMove(startPos, returnDuration);
        _turn = claw.TweenRotate(0f, returnDuration);
        yield return new CatchSeconds(returnDuration);

        count += 1;
        Log.Info($"Crabs collected: {count}");
        if (crab is not null) bucket?.DropIn(crab);
        if (clawLook is not null) clawLook.Sprite = openSprite;
        IsSwooping = false;
    }

    /// <summary>The crab under the shut jaws (the nearest, if several), while play is on; none behind a panel or after the end.</summary>
    public Crab? CheckCrabs()
    {
        if (clawObject is null || !LevelPlay.IsPlayable) return null;
        var jaws = new Vector2(clawObject.Position.X, clawObject.Position.Y);
        int n = Physics2D.OverlapCircle(jaws, grabRadius, ContactFilter2D.NoFilter(), _under);
        Crab? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            if (_under[i].GetComponent<Crab>() is not { IsCaught: false } c) continue;
            float d = Vector2.Distance(jaws, new Vector2(c.transform.Position.X, c.transform.Position.Y));
            if (d < bestDistance) { bestDistance = d; best = c; }
        }
        Array.Clear(_under);
        return best;
    }

    private void Take(Crab crab)
    {
        crab.Pinch(clawObject!, heldOrder);
        PlayPick();
        caught += 1;
        tally?.Show(caught, totalCrabs);
        if (caught >= totalCrabs) Win(WinPanelDelay);
    }

    /// <summary>The jaws pinching a crab: their snip and a buzz in the hand.</summary>
    public void PlayPick()
    {
        LevelSound.Play(pickSound);
        MyVibrator.Plain();
    }
}
