using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Sorting;

// The two ways water moves: from the bottle into a glass, and from a fuller glass into the one held.
public partial class WaterPouringGame
{
    // ---- from the bottle ----

    public void MoveBottleToGlass(PourGlass glass)
    {
        if (bottle is null) return;
        isPouring = true;
        _pourInto = glass;
        int generation = ++_pourGeneration;
        companion?.PlayMoveSound();
        var b = bottle;
        var at = new Vector3(glass.Position.X + bottleOffSet, b.Position.Y, b.Position.Z);
        b.TweenMove(at, 0.25f).OnComplete(() =>
            b.TweenRotate(TiltAngle, 0.35f).OnComplete(() => { if (generation == _pourGeneration) PourWater(); }));
    }

    public void PourWater()
    {
        var glass = _pourInto;
        if (glass is null) return;
        float amount = MathF.Min(waterAmount, maxGlassCapacity - glass.amount);
        if (amount <= 0f) return;
        float seconds = amount / pourSpeed;
        companion?.PlaySoundWaterPour();
        int generation = _pourGeneration;
        StartWaterFalling(() => { if (generation == _pourGeneration && _pourInto == glass) RunBottleTransfer(glass, amount, seconds); });
    }

    /// <summary>
    /// Starts the bottle's stream. The two-glass bottle first sends one droplet down and moves water only when
    /// it lands (none to send, or no glass below, moves nothing until the finger lifts); the three-glass
    /// bottle moves water at once.
    /// </summary>
    public void StartWaterFalling(Action onComplete)
    {
        if (droplets is null || dropSpawnPoint is null) { onComplete(); return; }
        if (!LeadingDroplet) Log.Info("start Falling");
        droplets.StartStream(dropSpawnPoint, _aimAtBottleGlass ??= AimAtBottleGlass, _pourInto?.waterSprite);
        if (!LeadingDroplet) { onComplete(); return; }
        var target = GetTargetGlass();
        if (target is null) return;
        droplets.SendOne(dropSpawnPoint, new Vector3(target.Position.X, target.Position.Y + leadDrop, 0), onComplete);
    }

    private void RunBottleTransfer(PourGlass glass, float amount, float seconds)
    {
        float bottleFrom = waterAmount, glassFrom = glass.amount;
        float surfaceFrom = bottleWaterSprite?.LocalPosition.Y ?? 0f;
        float drop = amount / bottleUnitsPerLocalY;
        Tweens.Value(0f, 1f, seconds, t =>
            {
                waterAmount = t >= 1f ? bottleFrom - amount : bottleFrom - amount * t;
                if (IsEmpty(waterAmount)) waterAmount = 0f;
                glass.amount = t >= 1f ? glassFrom + amount : glassFrom + amount * t;
                if (bottleWaterSprite is not null)
                    bottleWaterSprite.LocalPosition = bottleWaterSprite.LocalPosition with { Y = surfaceFrom - drop * t };
                UpdateGlassWaterSprite(glass.waterSprite, glass.amount);
            })
            .SetEase(Ease.Linear).SetTarget(this)
            .OnComplete(() => BottleTransferDone());
    }

    /// <summary>The glass is full or the bottle is dry: the stream and its sound stop and the bottle goes home upright.</summary>
    private void BottleTransferDone()
    {
        companion?.StopSoundWaterPour();
        StopWaterFalling();
        _pourInto = null;
        if (bottle is null) { isPouring = false; return; }
        var b = bottle;
        b.TweenRotate(0f, 0.5f).OnComplete(() => b.TweenMove(bottleStartPosition, 0.5f).OnComplete(() => isPouring = false));
    }

    /// <summary>The glass the bottle stands at, if any.</summary>
    public PourGlass? GetTargetGlass()
    {
        foreach (var g in glasses) if (IsBottleNearGlass(g)) return g;
        return null;
    }

    public bool IsBottleNearGlass(PourGlass glass)
        => bottle is not null && MathF.Abs(bottle.Position.X - (glass.Position.X + bottleOffSet)) <= 0.5f;

    private Vector3? AimAtBottleGlass()
    {
        var g = GetTargetGlass();
        return g is null ? null : new Vector3(g.Position.X, g.Position.Y + streamDrop, 0);
    }

    // ---- between glasses ----

    public void StartBalancing(PourGlass selected)
    {
        isBalancing = true;
        var pick = PickTransfer(selected);
        if (pick is not { } p || p.From.glass is null)
        {
            isBalancing = false;
            return;
        }
        var (from, into) = p;
        _balanceFrom = from;
        _balanceInto = into;
        from.RaiseOrder(20);
        companion?.PlayMoveSound();
        var g = from.glass;
        var at = new Vector3(into.Position.X - glassOffSet, into.Position.Y + 2f, into.Position.Z);
        // it leans towards the glass it pours into
        float tilt = glassOffSet >= 0f ? -TiltAngle : TiltAngle;
        g.TweenMove(at, glassMoveSpeed).OnComplete(() =>
            g.TweenRotate(tilt, 0.3f).OnComplete(() => { if (_balanceFrom == from && isBalancing) BalanceWater(from, into); }));
    }

    /// <summary>Which glass pours into which when <paramref name="selected"/> is held: the fuller of the two into the other.</summary>
    protected virtual (PourGlass From, PourGlass Into)? PickTransfer(PourGlass selected)
    {
        PourGlass? partner = null;
        foreach (var g in glasses) if (g != selected) { partner = g; break; }
        if (partner is null) return null;
        if (selected.amount > partner.amount) return (selected, partner);
        if (selected.amount < partner.amount) return (partner, selected);
        Log.Info("Both glasses have equal water. No balancing needed.");
        return null;
    }

    public void BalanceWater(PourGlass from, PourGlass into)
    {
        float transfer = MathF.Min(from.amount, maxGlassCapacity - into.amount);
        if (transfer <= 0f)
        {
            Log.Info("No water to transfer. Balancing stopped.");
            isBalancing = false;
            return;
        }
        companion?.PlaySoundWaterPour();
        Log.Info($"Starting water transfer: {transfer} units");
        StartGlassToGlassWaterFalling(from, into);
        float fromStart = from.amount, intoStart = into.amount;
        Tweens.Value(0f, 1f, BalanceSeconds, t =>
            {
                from.amount = t >= 1f ? fromStart - transfer : fromStart - transfer * t;
                into.amount = t >= 1f ? intoStart + transfer : intoStart + transfer * t;
                UpdateGlassWaterSprite(from.waterSprite, from.amount);
                UpdateGlassWaterSprite(into.waterSprite, into.amount);
            })
            .SetEase(Ease.Linear).SetTarget(this)
            .OnComplete(() =>
            {
                Log.Info($"Water transfer completed. Source: {from.amount}, Target: {into.amount}");
                companion?.StopSoundWaterPour();
                StopGlassToGlassWaterFalling();
                isBalancing = false;
            });
    }

    /// <summary>The stream from the pouring glass's mouth to the inside of the glass it pours into.</summary>
    public void StartGlassToGlassWaterFalling(PourGlass from, PourGlass into)
    {
        if (droplets is null || from.top is null) return;
        droplets.StartStream(from.top, _aimAtReceiver ??= AimAtReceiver, into.waterSprite);
    }

    private Vector3? AimAtReceiver()
    {
        var end = _balanceInto?.end;
        return end is null ? null : end.Position with { Z = 0 };
    }
}
