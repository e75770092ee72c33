using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The frog's looks: it blinks now and then, opens its mouth for a shot, turns to where it shoots, and gulps.</summary>
public sealed class FrogFace : Component
{
    public const float TurnTime = 0.06f, GulpTime = 0.45f, BlinkTime = 0.14f;

    public SpriteRenderer? look;
    public Sprite? idle, blink, open, gulp;

    private float _nextBlink = 2.5f, _blinkUntil, _gulpUntil;
    private bool _open;
    private Tween? _turn;

    public bool IsOpen => _open;

    protected internal override void Update()
    {
        if (look is null || _open) return;
        float now = Time.TimeSinceLevelLoad;
        if (now < _gulpUntil) { look.Sprite = gulp; return; }
        if (now >= _nextBlink) { _blinkUntil = now + BlinkTime; _nextBlink = now + Rand.Range(2.2f, 4.2f); }
        look.Sprite = now < _blinkUntil ? blink : idle;
    }

    public void TurnTo(float angle)
    {
        _turn?.Kill();
        _turn = transform.TweenRotate(angle, TurnTime).SetEase(Ease.OutQuad);
    }

    public void Open()
    {
        _open = true;
        if (look is not null) look.Sprite = open;
    }

    public void Close() => _open = false;

    /// <summary>An insect swallowed: cheeks full, eyes shut, a little swell.</summary>
    public void Gulp()
    {
        _open = false;
        _gulpUntil = Time.TimeSinceLevelLoad + GulpTime;
        if (look is not null) look.Sprite = gulp;
        LevelFeedback.RightDrop(transform, System.Numerics.Vector3.One);
    }
}
