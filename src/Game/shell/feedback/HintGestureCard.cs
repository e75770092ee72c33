using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The moving hand of the hint card, over the level's own picture: it presses, carries along a dashed arrow
/// and lets go (a drag), scrubs to and fro (a rub) or taps with a ripple (a tap). The gesture is the level
/// record's, or its controller family's when the record names none. Runs on unscaled time, in a loop, while
/// the card is up.
/// </summary>
public sealed class HintGestureCard : Component
{
    public const float Loop = 2.2f;

    public RectTransform? Picture, Hand, Arrow, Ripple;

    /// <summary>The record's own gesture, if it names one.</summary>
    public HintGesture? Gesture;

    private HintGesture _shown = HintGesture.DragUp;
    private float _t;

    /// <summary>The gesture on show now.</summary>
    public HintGesture Shown => _shown;

    /// <summary>Where the hand's fingertip is now, in the picture's unit square (for tests).</summary>
    public Vector2 Fingertip { get; private set; }

    public static HintGestureCard Build(Image picture, HintGesture? gesture)
    {
        var arrow = UiBuilder.Image(picture.Transform, "HintArrow", Sprite.FromSvg("shared/fx/arrow.svg", 300), raycastTarget: false);
        arrow.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80), new Vector2(0f, 0.5f));
        var ripple = UiBuilder.Image(picture.Transform, "HintRipple", Sprite.FromSvg("shared/fx/ring.svg", 100), raycastTarget: false);
        ripple.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        // the hand's fingertip is its hot spot: a third across and a sixteenth down its picture
        var hand = UiBuilder.Image(picture.Transform, "HintHand", Sprite.FromSvg("shared/fx/hand.svg", 130), raycastTarget: false);
        hand.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 160), new Vector2(44f / 130f, 1f - 10f / 160f));
        return picture.gameObject.AddComponent<HintGestureCard>(c =>
        {
            c.Picture = picture.RectTransform;
            c.Hand = hand.RectTransform;
            c.Arrow = arrow.RectTransform;
            c.Ripple = ripple.RectTransform;
            c.Gesture = gesture;
        });
    }

    protected internal override void OnEnable()
    {
        _shown = Gesture ?? GameObject.FindObjectOfType<LevelController>()?.HintGesture ?? HintGesture.DragUp;
        _t = 0f;
        if (Arrow is not null) Arrow.gameObject.SetActive(_shown.Motion == HintMotion.Drag);
        if (Ripple is not null) Ripple.gameObject.SetActive(_shown.Motion == HintMotion.Tap);
        if (Hand is not null) Hand.gameObject.SetActive(_shown.Motion != HintMotion.None);
        if (_shown.Motion == HintMotion.Drag) PlaceArrow();
        Pose();
    }

    protected internal override void Update()
    {
        if (_shown.Motion == HintMotion.None) return;
        _t = (_t + Time.UnscaledDeltaTime) % Loop;
        Pose();
    }

    private void PlaceArrow()
    {
        if (Arrow is null) return;
        var a = At(_shown.From);
        var b = At(_shown.To);
        var d = b - a;
        Arrow.AnchoredPosition = a;
        Arrow.SizeDelta = new Vector2(MathF.Max(60f, d.Length() + 20f), 80f);
        Arrow.Transform.LocalRotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }

    private void Pose()
    {
        if (Hand is null) return;
        float u = _t / Loop;
        Vector2 tip;
        float press; // 1 while the finger is down
        switch (_shown.Motion)
        {
            case HintMotion.Drag:
                {
                    // come in, press, carry, let go, wait
                    float move = Smooth(Clamp01((u - 0.2f) / 0.5f));
                    tip = Vector2.Lerp(_shown.From, _shown.To, move);
                    press = u is > 0.12f and < 0.75f ? 1f : 0f;
                    break;
                }
            case HintMotion.Rub:
                {
                    float swing = MathF.Sin(u * MathF.PI * 6f) * 0.18f;
                    float drift = MathF.Sin(u * MathF.PI * 2f) * 0.06f;
                    tip = _shown.From + new Vector2(swing, drift);
                    press = u < 0.9f ? 1f : 0f;
                    break;
                }
            default:
                {
                    tip = _shown.From;
                    float beat = u % 0.5f;
                    press = beat is > 0.15f and < 0.28f ? 1f : 0f;
                    if (Ripple is not null)
                    {
                        float grow = Clamp01((beat - 0.15f) / 0.3f);
                        float s = 0.3f + 1.2f * grow;
                        Ripple.AnchoredPosition = At(tip);
                        Ripple.Transform.LocalScale = new Vector3(s, s, 1f);
                        if (Ripple.GetComponent<Image>() is { } ring) ring.Color = Color.White.WithAlpha(beat < 0.15f ? 0f : 1f - grow);
                    }
                    break;
                }
        }
        Fingertip = tip;
        Hand.AnchoredPosition = At(tip) + new Vector2(0, press > 0 ? 0f : 14f);
        float k = press > 0 ? 0.9f : 1f;
        Hand.Transform.LocalScale = new Vector3(k, k, 1f);
    }

    /// <summary>A point of the picture's unit square in the picture's own units around its middle.</summary>
    private Vector2 At(Vector2 unit)
    {
        var size = Picture?.Size ?? new Vector2(400, 400);
        return new Vector2((unit.X - 0.5f) * size.X, (unit.Y - 0.5f) * size.Y);
    }

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
