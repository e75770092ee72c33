using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

public abstract partial class SlotItem
{
    private bool _refused, _placed;

    protected internal override void OnMouseUp()
    {
        // A release only follows a press that was accepted: a press ignored behind a panel never scans.
        if (!isDragging || !Playable) return;
        isDragging = false;
        LevelFeedback.Drop(transform);
        _refused = _placed = false;
        int found = 0;
        Array.Clear(_overlaps);
        if (circleCollider is not null && circleCollider.IsActiveAndEnabled) found = circleCollider.Overlap(contactFilter, _overlaps);
        ScanSlots(found);
        if (isFree) Missed();
        // one answer per release: a slot further on may still take an item a neighbour refused
        if (!_placed && _refused) LevelSound.Refuse();
        else if (!_placed && isFree) LevelSound.Miss();
        if (Settings.ReturnPosAfterRelease) ReturnPos();
        if (isFree && !SlidesHome) PlayArea.BringIntoReach(transform, settleDegrees: MathF.Max(MathF.Abs(ZRotation.Z), 10f));
    }

    /// <summary>Whether a release that placed nothing sends the item back to where it started.</summary>
    private bool SlidesHome => moveBackOldPosition && Settings.ReturnTime is not null;

    private void ScanSlots(int found)
    {
        var s = Settings;
        int first = -1;
        // In row levels the item's own slot is looked at first, so a row neighbour never hides it.
        if (s.Match == SlotMatch.TagRows)
            for (int i = 0; i < found && first < 0; i++)
                if (SlotAt(i) is SlotSpace slot && Fits(slot, out bool exact, quiet: true) && exact) first = i;
        if (first >= 0 && Examine(first)) return;
        for (int i = 0; i < found; i++)
            if (i != first && Examine(i)) return;
    }

    private SlotSpace? SlotAt(int i)
    {
        var c = _overlaps[i];
        return c is null || !Alive(c) ? null : c.GetComponent<SlotSpace>();
    }

    /// <summary>Handles one overlap result; true when the scan ends here.</summary>
    private bool Examine(int i)
    {
        if (SlotAt(i) is not SlotSpace slot) return false;
        if (!Fits(slot, out bool exact, quiet: false))
        {
            _refused = true;
            React(Settings.Refusal);
            LevelFeedback.Refused(transform);
            return false;
        }
        if (exact)
        {
            PlaceExactly(slot);
            // In row levels one release takes one slot: going on would row-place the item a second time
            // and take back the count it has just earned.
            return !Settings.ScanGoesOnAfterExact || Settings.Match == SlotMatch.TagRows;
        }
        PlaceInRow(slot);
        return true;
    }

    private bool Fits(SlotSpace slot, out bool exact, bool quiet)
    {
        var s = Settings;
        bool sameName = slot.Name == Name;
        exact = sameName;
        if (s.Match == SlotMatch.TagRows)
        {
            if (slot.isFree && slot.Tag == Tag && isPutable) return true;
            if (!quiet) Log.Info("Not Freee");
            return false;
        }
        bool putable = s.Match == SlotMatch.NameOnly || isPutable;
        if (slot.isFree && putable && sameName) return true;
        if (!quiet) Log.Info(slot.isFree && putable ? "Not Exact" : "Not Freee");
        return false;
    }

    private void PlaceExactly(SlotSpace slot)
    {
        var s = Settings;
        Log.Info("Exact Match");
        slot.isFree = false;
        isFree = false;
        if (s.KillTweensOnPlace) transform.KillTweens();
        int order = s.PlacedOrderFromSlot ? slot.Picture?.SortingOrder ?? s.PlacedOrder : s.PlacedOrder;
        if (isLayer && slot.Picture is not null) order = slot.Picture.SortingOrder;
        SetOrder(order);
        transform.TweenRotate(slot.transform.EulerAngles, 0.2f).SetEase(Ease.Linear);
        var dest = pos is not null ? pos.LocalPosition : slot.transform.LocalPosition;
        transform.TweenLocalMove(dest, 0.2f).SetEase(Ease.Linear).OnComplete(() => OnArrived(slot));
        if (s.ScaleToSlotOnPlace) transform.TweenScale(slot.transform.LocalScale, 0.2f).SetEase(Ease.Linear);
        if (s.SettleScaleOnPlace)
            transform.TweenScale(new Vector3(1f, 1f, transform.LocalScale.Z), 0.3f).SetEase(Ease.OutBack).SetDelay(0.2f);
        // the bounce waits for the item to arrive, and for the placement's own scaling to end
        var rest = s.SettleScaleOnPlace ? new Vector3(1f, 1f, transform.LocalScale.Z)
            : s.ScaleToSlotOnPlace ? slot.transform.LocalScale : transform.LocalScale;
        LevelFeedback.RightDrop(transform, rest, delay: s.SettleScaleOnPlace ? 0.5f : 0.2f);
        holder = slot;
        hasPlaced = true;
        if (s.StopsDragOnPlace) canDrag = false;
        if (circleCollider is not null) circleCollider.enabled = false;

        if (enableObjPlace is not null) enableObjPlace.isPutable = true;
        foreach (var item in dragDropScript) if (item is not null) item.isPutable = true;
        if (putableObj is not null)
        {
            putableObj.isPutable = true;
            slot.isFree = true;
        }
        _placed = true;
        LevelSound.RightPlacement(DropSound);
        OnPlaced(slot);
        if (!isCount)
        {
            isCount = true;
            Level.CountUp();
        }
    }

    /// <summary>Row levels: the item sits in another free slot of its row without counting, and can be lifted again.</summary>
    private void PlaceInRow(SlotSpace slot)
    {
        Log.Info("Not Exact but Row Obj");
        slot.isFree = false;
        isFree = false;
        SetOrder(1);
        transform.TweenRotate(slot.transform.EulerAngles, 0.2f).SetEase(Ease.Linear);
        transform.TweenLocalMove(slot.transform.LocalPosition, 0.2f).SetEase(Ease.Linear);
        holder = slot;
        if (isCount)
        {
            isCount = false;
            Level.CountDown();
        }
        _placed = true;
        if (GameManager.Instance.isSound) DropSound?.Play();
    }

    private void Missed()
    {
        var s = Settings;
        if (s.Match != SlotMatch.TagRows) Log.Info("Freee");
        React(s.AfterMiss);
        if (s.ReturnTime is float t && moveBackOldPosition) transform.TweenLocalMove(initialPosition, t);
    }

    private void React(SlotReaction r)
    {
        if (r.Order is int order) SetOrder(order);
        if (r.PushBack) transform.Position = transform.Position with { Z = -5f };
        if (r.KillTweens) transform.KillTweens();
        if (r.Scale is float scale) ScaleTo(scale, r.ScaleTime, r.ScaleEase);
        Lean(r.Lean, r.LeanTime);
    }

    /// <summary>After an exact placement's own extras; the count follows.</summary>
    protected virtual void OnPlaced(SlotSpace slot) { }

    /// <summary>When the move into the slot has ended.</summary>
    protected virtual void OnArrived(SlotSpace slot) { }
}
