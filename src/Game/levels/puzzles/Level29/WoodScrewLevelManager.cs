using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// The board controller: turns taps into screw lifts and moves, counts the planks that reach the collector
/// and keeps the last move so it can be undone.
/// </summary>
public sealed partial class WoodScrewLevelManager : Component
{
    public const float TapRadius = 0.8f;
    public const float MoveSeconds = 0.2f;

    public static WoodScrewLevelManager? inst;
    public static bool isHoldingScrew;

    public List<Wood> woods = new();
    public List<Hole> holes = new();
    public bool isPlaying;

    public Hole? holdingScrew;
    public Hole? newHole;
    public List<WoodHole> woodHoles = new();
    public List<WoodHole> attachHoles = new();
    public Move lastMove = new();
    public bool isScrewDriver;
    public int woodCollected;
    public Camera? cam;

    /// <summary>True while a screw travels to its new hole; taps wait for it.</summary>
    public bool isMovingScrew;

    private bool _completed;
    private readonly Collider2D[] _tapHits = new Collider2D[32];
    private static readonly ContactFilter2D TapFilter = ContactFilter2D.NoFilter();

    protected internal override void Awake()
    {
        if (!SingleInstance.Claim(ref inst, this)) return;
    }

    protected internal override void OnDestroy()
    {
        if (inst == this) inst = null;
    }

    protected internal override void Start()
    {
        cam = Camera.Main;
        Invoke(nameof(SetWoodCollisions), 0f);
        Invoke(nameof(ActiveWoodDynamic), 0f);
        lastMove = new Move();
        isHoldingScrew = false;
        Log.Info("Wood Length" + woods.Count);
        // play begins with the board; nothing else would switch it on
        isPlaying = true;
    }

    protected internal override void Update() => HandleInputs();

    private static bool ShellBlocksInput => !LevelPlay.IsPlayable;

    private static bool LevelEnded => LevelPlay.HasEnded;

    public void HandleInputs()
    {
        if (!isPlaying || isMovingScrew || ShellBlocksInput || !Input.GetMouseButtonDown(0)) return;
        Log.Info("Input Mouse Down");
        if (EventSystem.IsPointerOverUi) return;
        Log.Info("Input Mouse Not IsPointerOverUI");
        var camera = cam ?? Camera.Main;
        if (camera is null) return;
        Vector2 world = camera.ScreenToWorld(Input.MousePosition);
        int n = Physics2D.OverlapCircle(world, TapRadius, TapFilter, _tapHits);
        if (n == 0) return;

        woodHoles.Clear();
        for (int i = 0; i < n; i++)
        {
            var hole = _tapHits[i].GetComponent<Hole>();
            if (hole is null || _tapHits[i] != hole.trigger) continue;
            if (hole.isAdBlocked) { ClearTapHits(n); return; }
            if (isScrewDriver && hole.holeState == HoleState.Screw)
            {
                hole.DestroyScrew();
                isScrewDriver = false;
                NotReadyScrewDriver();
                ClearTapHits(n);
                return;
            }
            if (isHoldingScrew && hole.holeState == HoleState.Screw)
            {
                holdingScrew?.ScrewDown();
                if (hole == holdingScrew)
                {
                    holdingScrew = null;
                    newHole = null;
                    ClearTapHits(n);
                    return;
                }
                holdingScrew = hole;
                hole.ScrewUp();
                isHoldingScrew = true;
            }
            else if (isHoldingScrew && hole.holeState == HoleState.Empty)
            {
                newHole = hole;
                woodHoles.Clear();
                woodHoles.AddRange(hole.woodHoles);
            }
            else if (!isHoldingScrew && hole.holeState == HoleState.Screw)
            {
                holdingScrew = hole;
            }
        }
        ClearTapHits(n);

        if (holdingScrew is null) return;
        if (!isHoldingScrew) { holdingScrew.ScrewUp(); return; }
        if (newHole is not null && newHole.isWoodAligned) StartScrewMove(holdingScrew, newHole);
        else if (newHole is not null) LevelSound.Refuse();
    }

    private void ClearTapHits(int n) => System.Array.Clear(_tapHits, 0, n);

    private void StartScrewMove(Hole oldHole, Hole target)
    {
        isMovingScrew = true;
        oldHole.ScrewGone();
        ClearLastMove();
        attachHoles = new List<WoodHole>(woodHoles);
        foreach (var wh in oldHole.woodHoles) { wh.screwHole = null; wh.SetHingeInactive(); }
        target.ChangeScrewToUp();
        oldHole.MoveScrew(target.transform.Position + new Vector3(0, Hole.LiftHeight, 0), MoveSeconds);
        oldHole.overlapObjectInactive();
        Invoke(nameof(FinalScrewDown), MoveSeconds);
    }

    /// <summary>Seats the travelling screw in its new hole and records the move.</summary>
    public void FinalScrewDown()
    {
        var from = holdingScrew;
        var into = newHole;
        try
        {
            if (into is null || from is null) throw new InvalidOperationException("no move is under way");
            into.woodHoles = new List<WoodHole>(attachHoles);
            into.ScrewDown();
            AddHolesToLastMove(from, into);
        }
        catch (Exception e)
        {
            // the move did not complete: keep the screw in play where it was headed and forget the half-made record
            Log.Error("Error in FinalScrewDown: " + e.Message);
            if (into is not null) { into.holeState = HoleState.Screw; into.StateUpdate(); }
            ClearLastMove();
            isHoldingScrew = false;
        }
        finally
        {
            holdingScrew = null;
            newHole = null;
            isMovingScrew = false;
        }
    }

    // ---- start of play ----

    /// <summary>Planks held by one screw do not push each other around it.</summary>
    public void SetWoodCollisions()
    {
        var list = new List<Collider2D>();
        foreach (var hole in holes)
        {
            if (hole.holeState != HoleState.Screw) continue;
            list.Clear();
            foreach (var wh in hole.woodHoles)
                if (wh.wood?.col is { } c) list.Add(c);
            for (int i = 0; i + 1 < list.Count; i++) Physics2D.IgnoreCollision(list[i], list[i + 1]);
        }
    }

    public void ActiveWoodDynamic()
    {
        foreach (var wood in woods)
        {
            wood.SetDynamic();
            wood.SetGravity();
            Log.Info("Wood Active");
        }
    }

    // ---- the screw remover ----

    public void ReadyScrewDriver()
    {
        isScrewDriver = true;
        foreach (var h in holes) if (h.holeState == HoleState.Screw) h.DestroyReady();
    }

    public void NotReadyScrewDriver()
    {
        isScrewDriver = false;
        foreach (var h in holes) h.DestroyNotReady();
    }

    public void WoodHolesOpenAfterHoleDestroy(Hole hole)
    {
        foreach (var wood in woods)
            foreach (var wh in wood.holes)
                if (wh.screwHole == hole) { wh.screwHole = null; wh.SetHingeInactive(); }
    }

    // ---- collection and the end ----

    public void CheckWoodCount()
    {
        woodCollected++;
        if (woodCollected >= woods.Count) CallLevelComplete();
    }

    public void CallLevelComplete()
    {
        if (_completed) return;
        _completed = true;
        isPlaying = false;
        // a plank landing behind the time-up panel still finishes the board: the shell keeps the win for the
        // moment more time is bought, so the board's own sparkle waits for a level that is really won
        bool behindAPanel = LevelEnded;
        NutBoltManager.inst?.LevelCompleted();
        if (!behindAPanel && GameManager.Instance.isSound) NutBoltManager.inst?.sounds?.PlayWin();
    }

    /// <summary>Ends the board as lost and opens the fail panel.</summary>
    public void LevelFailed()
    {
        if (_completed || LevelEnded) return;
        _completed = true;
        isPlaying = false;
        if (GameManager.Instance.isSound) NutBoltManager.inst?.sounds?.PlayLose();
        NutBoltManager.inst?.LevelFailed();
    }
}
