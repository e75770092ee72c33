using System.Numerics;
using TidyTaps.Engine;
using TidyTaps.Game.Levels.Cleaning;

namespace TidyTaps.Game.Levels.Makeover;

/// <summary>
/// The sheet mask. Pulled out of its sachet it follows the finger; laid over the face so that it covers all
/// four face points, it settles there after a moment and is smoothed into place. Let go anywhere else it
/// shrinks away, and the sachet gives another.
/// </summary>
public sealed class FaceMask : Component, IPlayInterruptible
{
    public const int FacePoints = 4;
    public const float SettleTime = 1.5f;

    public Vector3 faceMaskPlacingPos;
    public bool isDragging;
    public Vector3 offset;
    public int HittingIndex;
    public Transform? startingPOint;
    public Transform? parent;
    public float timeToSpot;
    public bool isSpotDone;

    /// <summary>The step the mask belongs to.</summary>
    public CountStep? step;
    public AudioSource? facemaskSfx;
    /// <summary>The soft whoosh of a mask let go off the face, shrinking away.</summary>
    public AudioSource? awaySfx;

    /// <summary>Set when the lipstick starts: the mask is done with and does not come back.</summary>
    public Func<bool>? refuseToReappear;

    protected internal override void OnEnable()
    {
        if (refuseToReappear?.Invoke() == true)
        {
            gameObject.SetActive(false);
            return;
        }
        LevelPlay.Register(this);
        if (isSpotDone) return;
        if (startingPOint is { } start) transform.Position = new Vector3(start.Position.X, start.Position.Y, transform.Position.Z);
        transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        transform.TweenScale(1f, 0.1f).SetEase(Ease.OutSine);
        offset = DragFollow.OffsetAtPress(transform);
    }

    protected internal override void OnDisable()
    {
        LevelPlay.Unregister(this);
        isDragging = false;
        HittingIndex = 0;
    }

    /// <summary>Hands the mask to the finger (the sachet calls this when it is pressed).</summary>
    public void EnableDragging() => isDragging = true;

    protected internal override void Update()
    {
        if (isSpotDone || !LevelPlay.IsPlayable) return;
        if (isDragging)
        {
            if (Input.PointerHeld) DragFollow.Snap(transform, offset);
            else Release();
        }
        if (HittingIndex >= FacePoints && step is { IsCurrent: true })
        {
            timeToSpot += Time.DeltaTime;
            if (timeToSpot > SettleTime) Place();
        }
    }

    private void Release()
    {
        isDragging = false;
        if (HittingIndex >= FacePoints) return; // lying on the face: it settles there
        timeToSpot = 0f;
        LevelSound.Play(awaySfx);
        transform.TweenScale(0f, 0.1f).SetEase(Ease.InSine).OnComplete(() => gameObject.SetActive(false));
    }

    private void Place()
    {
        if (step is null || !step.Add(target: this)) return;
        isSpotDone = true;
        isDragging = false;
        LevelSound.Play(facemaskSfx);
        if (parent is not null) transform.SetParent(parent);
        Tweens.Kill(transform);
        transform.Position = faceMaskPlacingPos;
        LevelFeedback.RightDrop(transform, Vector3.One);
        Log.Info("Step 5");
    }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.Tag == "FaceMask" && step is { IsCurrent: true }) HittingIndex = Math.Min(FacePoints, HittingIndex + 1);
    }

    protected internal override void OnTriggerExit2D(Collider2D other)
    {
        if (other.gameObject.Tag == "FaceMask") HittingIndex = Math.Max(0, HittingIndex - 1);
    }

    /// <summary>Play stopped while the mask was held: it is let go as if the finger had lifted.</summary>
    public void OnPlayInterrupted()
    {
        if (isDragging && !isSpotDone) Release();
    }

    /// <summary>Takes the placed mask off the face: it slides away down and is gone.</summary>
    public void DisAbleObj(Transform world, float distance, float seconds)
    {
        transform.SetParent(world);
        transform.TweenMoveY(transform.Position.Y - distance, seconds).OnComplete(() => gameObject.SetActive(false));
    }
}
