using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Sorting;

/// <summary>
/// The pouring puzzle: hold a finger on a glass that is not full and the bottle flies over, tilts and pours
/// into it until the glass is full, the bottle is empty or the finger lifts. With the bottle empty, holding
/// a glass makes a fuller one fly over and pour into it; lifting the finger stops the flow at once. Solved
/// when the bottle is empty and every glass holds the same to within <see cref="balanceThreshold"/>.
/// This is the two-glass puzzle; <see cref="WaterPouringGame3"/> changes what the three-glass one does.
/// </summary>
public partial class WaterPouringGame : Component, IPlayInterruptible
{
    /// <summary>Left in the bottle below this counts as empty: float steps never land on exactly 0.</summary>
    public const float EmptyTolerance = 1e-4f;
    public const float TiltAngle = 65f;
    public const float BalanceSeconds = 0.6f;

    public Transform? bottle;
    public Transform? bottleWaterSprite;
    public List<PourGlass> glasses = new();

    public float waterAmount = 100f;
    public float maxGlassCapacity = 50f;
    public float pourSpeed = 10f;
    public float glassMoveSpeed = 1f;
    public bool isPouring, isBalancing;
    public Vector3 bottleStartPosition;
    public Vector3 bottleEmptyPosition;
    public float balanceThreshold = 1f;
    public float bottleOffSet = 1.2f;
    public float glassOffSet = 1.2f;
    public bool isLevelComplete;

    public DropletStream? droplets;
    /// <summary>The bottle's mouth, where its droplets leave.</summary>
    public Transform? dropSpawnPoint;
    public float dropMoveDurationFast = 0.5f;

    /// <summary>The water surface's local y in an empty and in a full glass.</summary>
    public float emptyWaterY = -0.5f, fullWaterY = 1.8f;

    /// <summary>Where the bottle's droplets fall to, and where its leading droplet lands, below the glass's own y.</summary>
    public float streamDrop = -0.45f, leadDrop = -0.35f;

    /// <summary>The bottle's surface falls by the poured amount divided by this.</summary>
    public float bottleUnitsPerLocalY = 30f;

    /// <summary>The scene's companion: the pour sound and the ending.</summary>
    public Level06? companion;

    // run-time
    private PourGlass? _pourInto, _balanceFrom, _balanceInto;
    private bool _heldInWorld, _saidFull;
    private int _pourGeneration;
    private Func<Vector3?>? _aimAtBottleGlass, _aimAtReceiver;

    /// <summary>The two-glass bottle waits for its first droplet to land before any water moves.</summary>
    protected virtual bool LeadingDroplet => true;

    /// <summary>The two-glass bottle, stopped after it has run dry, is parked; the three-glass one always goes home.</summary>
    protected virtual bool ParkDryBottleOnStop => true;

    protected virtual string AllFullMessage => "Both glasses are full, cannot pour.";

    public PourGlass? PouringInto => _pourInto;
    public PourGlass? BalancingFrom => _balanceFrom;
    public PourGlass? BalancingInto => _balanceInto;

    public static bool IsEmpty(float amount) => amount <= EmptyTolerance;

    protected internal override void OnEnable() => LevelPlay.Register(this);
    protected internal override void OnDisable() => LevelPlay.Unregister(this);

    protected internal override void Start()
    {
        foreach (var g in glasses)
        {
            g.startPosition = g.Position;
            UpdateGlassWaterSprite(g.waterSprite, g.amount);
        }
        if (bottle is not null) bottleStartPosition = bottle.Position;
        _aimAtBottleGlass = AimAtBottleGlass;
        _aimAtReceiver = AimAtReceiver;
    }

    protected internal override void Update()
    {
        if (!LevelPlay.IsPlayable || isLevelComplete) return;
        if (Input.GetMouseButtonDown(0)) _heldInWorld = !EventSystem.IsPointerOverUi;
        if (Input.GetMouseButton(0) && _heldInWorld && !isPouring && !isBalancing) TryHold();
        if (Input.GetMouseButtonUp(0))
        {
            _heldInWorld = false;
            _saidFull = false;
            OnRelease();
        }
    }

    /// <summary>The finger is down on the table: act on the glass under it, if it can take water.</summary>
    private void TryHold()
    {
        if (AllFull())
        {
            if (!_saidFull) Log.Info(AllFullMessage);
            _saidFull = true;
            return;
        }
        var point = Input.WorldPointer;
        foreach (var g in glasses)
        {
            if (g.amount >= maxGlassCapacity || !g.Contains(point)) continue;
            HandleGlassInteraction(g);
            return;
        }
    }

    private bool AllFull()
    {
        foreach (var g in glasses) if (g.amount < maxGlassCapacity) return false;
        return true;
    }

    public void HandleGlassInteraction(PourGlass selected)
    {
        if (!IsEmpty(waterAmount)) MoveBottleToGlass(selected);
        else StartBalancing(selected);
    }

    private void OnRelease()
    {
        StopFlow();
        CheckWaterLevels();
        Invoke(nameof(DeactivateDropletOnMouseUp), 0.2f);
    }

    /// <summary>Whatever flows stops where it is: the transfer is cut, the droplets in the air fall on, the glasses go home, the sound stops.</summary>
    private void StopFlow()
    {
        if (isBalancing)
        {
            StopBalancing();
            StopGlassToGlassWaterFallingFast();
        }
        else if (isPouring)
        {
            StopPouring();
            StopWaterFallingFast();
        }
        StopGlassMovement();
        companion?.StopSoundWaterPour();
    }

    /// <summary>A panel opened or the level ended: the finger is taken off, as if lifted (no win is judged behind a panel).</summary>
    public void OnPlayInterrupted()
    {
        _heldInWorld = false;
        if (isPouring || isBalancing) StopFlow();
        companion?.StopSoundWaterPour();
    }

    // ---- the level display ----

    public void UpdateGlassWaterSprite(Transform? glassWaterSprite, float glassAmount)
    {
        if (glassWaterSprite is null) return;
        float fill = Math.Clamp(glassAmount / maxGlassCapacity, 0f, 1f);
        float lo = MathF.Min(emptyWaterY, fullWaterY), hi = MathF.Max(emptyWaterY, fullWaterY);
        float y = Math.Clamp(emptyWaterY + (fullWaterY - emptyWaterY) * fill, lo, hi);
        glassWaterSprite.LocalPosition = glassWaterSprite.LocalPosition with { Y = y };
    }

    // ---- winning ----

    /// <summary>Amounts are compared at hundredths, halves going to the even neighbour.</summary>
    public static double RoundedAmount(float amount) => Math.Round(amount * 100.0, MidpointRounding.ToEven) / 100.0;

    public bool GlassesLevel()
    {
        for (int i = 0; i < glasses.Count; i++)
            for (int j = i + 1; j < glasses.Count; j++)
                if (Math.Abs(RoundedAmount(glasses[i].amount) - RoundedAmount(glasses[j].amount)) > balanceThreshold + 1e-9) return false;
        return true;
    }

    public void CheckWaterLevels()
    {
        if (GlassesLevel() && IsEmpty(waterAmount) && !isLevelComplete)
        {
            isLevelComplete = true;
            Log.Info("Level complete!");
            OnSolved();
        }
        if (IsEmpty(waterAmount) && bottle is not null)
        {
            var b = bottle;
            b.TweenRotate(0f, 0.3f).OnComplete(() => b.TweenMove(bottleEmptyPosition, 0.25f).OnComplete(() => isPouring = false));
        }
    }

    /// <summary>The two glasses get their straws; the droplets are cleared once the last one has landed.</summary>
    protected virtual void OnSolved()
    {
        companion?.GlassStraw();
        StartCoroutine(ClearDropletsWhenLanded());
    }

    private System.Collections.IEnumerator ClearDropletsWhenLanded()
    {
        yield return new WaitForSeconds(0.2f);
        while (droplets is not null && droplets.InFlight > 0) yield return null;
        DestroyAllWaterDropObject();
    }

    public void DeactivateDropletOnMouseUp() => droplets?.DeactivateLanded();

    public void DestroyAllWaterDropObject() => droplets?.DestroyAllWaterDropObject();

    // ---- stopping ----

    /// <summary>Stops this puzzle's own movements (never the shell's panels and buttons).</summary>
    protected void KillOwnTweens()
    {
        Tweens.Kill(this);
        bottle?.KillTweens();
        bottleWaterSprite?.KillTweens();
        foreach (var g in glasses) g.glass?.KillTweens();
    }

    public void StopPouring()
    {
        bool hadWater = !IsEmpty(waterAmount);
        KillOwnTweens();
        _pourGeneration++;
        _pourInto = null;
        if (bottle is not null)
        {
            var b = bottle;
            var home = hadWater || !ParkDryBottleOnStop ? bottleStartPosition : bottleEmptyPosition;
            b.TweenRotate(0f, 0.3f).OnComplete(() => b.TweenMove(home, 0.25f).OnComplete(() => isPouring = false));
        }
        else isPouring = false;
        SendGlassesHome();
    }

    public void StopBalancing()
    {
        KillOwnTweens();
        isBalancing = false;
        foreach (var g in glasses) UpdateGlassWaterSprite(g.waterSprite, g.amount);
        SendGlassesHome();
        Log.Info(BalancingStoppedMessage);
    }

    protected virtual string BalancingStoppedMessage => "Balancing stopped. Glass 1 and 2 positions reset.";

    public void StopGlassMovement()
    {
        foreach (var g in glasses) g.glass?.KillTweens();
        SendGlassesHome();
    }

    private void SendGlassesHome()
    {
        foreach (var g in glasses)
        {
            if (g.glass is null) continue;
            var glass = g;
            g.glass.TweenMove(g.startPosition, 0.5f);
            g.glass.TweenRotate(0f, 0.5f).OnComplete(() => glass.RaiseOrder(0));
        }
    }

    public void StopWaterFalling() => droplets?.StopStream(droplets.dropMoveDuration);
    public void StopWaterFallingFast() => droplets?.StopStream(dropMoveDurationFast);
    public void StopGlassToGlassWaterFalling() => droplets?.StopStream(droplets.dropMoveDuration);

    public void StopGlassToGlassWaterFallingFast()
    {
        Log.Info("FastTransfer");
        droplets?.StopStream(dropMoveDurationFast);
    }
}
