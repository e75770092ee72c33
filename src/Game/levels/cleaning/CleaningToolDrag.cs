using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// A cleaning tool the player drags with one finger: it turns to its working angle, follows the finger and goes
/// home on release. A tool that may not be used yet (or any press behind a panel or after the end) shows the
/// level's wrong-tool bubble instead.
/// </summary>
public abstract class CleaningToolDrag : Component
{
    public Vector3 initialPosition;
    public Vector3 ZRotation;
    public Vector3 ZRotationInspector;
    public bool isDragging;
    public bool canDrag = true;
    public bool isParticle;
    public bool isAnaimte;
    public ParticleSystem? waterParti;
    public GameObject? animationClip;
    public AudioSource? waterSound;
    public Vector3 offset;
    public Vector3 mousePosition_1;
    public int sortingOrder = 10;
    public AudioSource? PickSound, DropSound;
    public GameObject? objPos;

    /// <summary>The level this tool belongs to.</summary>
    protected abstract ICleaningLevel? Level { get; }

    private SpriteRenderer? Sprite => GetComponent<SpriteRenderer>();

    protected internal override void Start()
    {
        ZRotation = transform.LocalEulerAngles;
        initialPosition = transform.LocalPosition;
    }

    protected internal override void OnMouseDown()
    {
        var gm = GameManager.Instance;
        if (!canDrag || !gm.IsPlayable)
        {
            Level?.ShowBubble(false);
            return;
        }
        isDragging = true;
        mousePosition_1 = DragFollow.PointerWorld();
        var pos = transform.Position;
        offset = new Vector3(pos.X - mousePosition_1.X, pos.Y - mousePosition_1.Y, pos.Z);
        if (Sprite is { } sprite) sprite.SortingOrder = sortingOrder;
        Tweens.Kill(transform);
        transform.TweenLocalRotate(ZRotationInspector, 0.2f);
        if (MyVibrator.instance is { } vibrator) vibrator.Vibrate(VibrationType.vibType.selection, false);
        else Log.Error("Kindly MyVibrator ko kisi Object py add kar dyn");
        if (gm.isSound) PickSound?.Play();
        if (isParticle) waterParti?.Play();
        if (waterSound is not null && gm.isSound) waterSound.Play();
        if (isAnaimte) animationClip?.SetActive(true);
    }

    protected internal override void OnMouseDrag()
    {
        if (!isDragging || !GameManager.Instance.IsPlayable) return;
        var pointer = DragFollow.PointerWorld();
        transform.Position = new Vector3(pointer.X + offset.X, pointer.Y + offset.Y, offset.Z);
    }

    protected internal override void OnMouseUp()
    {
        if (!GameManager.Instance.IsPlayable) return;
        if (Sprite is { } sprite) sprite.SortingOrder = 5;
        waterSound?.Stop();
        if (isAnaimte) animationClip?.SetActive(false);
        if (!isDragging) return;
        isDragging = false;
        if (isParticle)
        {
            waterParti?.Stop();
            animationClip?.SetActive(false);
        }
        ReturnPos();
    }

    public void ReturnPos()
    {
        transform.TweenLocalMove(initialPosition, 0.5f);
        transform.TweenLocalRotate(ZRotation, 0.5f);
    }

    /// <summary>Stops the tool's water or spray, if it has any.</summary>
    public void StopParticles() => waterParti?.Stop();
}
