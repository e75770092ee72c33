using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// Makes a rubbing or pouring loop follow the finger: the faster the stroke, the louder (and a touch
/// higher) it sounds; a resting finger leaves it soft. It only shapes a loop that is already playing.
/// </summary>
public sealed class FingerSpeedLoop : Component
{
    /// <summary>A stroke this fast (view heights a second) or faster plays the loop at its full level.</summary>
    public const float FullSpeed = 1.6f;
    public const float RestLevel = 0.3f;
    public const float PitchLow = 0.94f, PitchHigh = 1.06f;

    public AudioSource? Source;
    /// <summary>The loop's level at full speed.</summary>
    public float Level = 1f;

    private float _speed;
    private bool _wasPlaying;

    /// <summary>Follows <paramref name="source"/> from its object.</summary>
    public static FingerSpeedLoop Follow(AudioSource source, float level = 1f)
        => source.GameObject.AddComponent<FingerSpeedLoop>(f => { f.Source = source; f.Level = level; });

    protected internal override void Update()
    {
        var source = Source;
        if (source is null) return;
        bool playing = source.IsPlaying;
        float dt = Time.UnscaledDeltaTime;
        if (!playing || dt <= 0f)
        {
            _wasPlaying = false;
            return;
        }
        float height = MathF.Max(1f, Screen.Height);
        // the press itself jumps from wherever the pointer was: only moves while held count
        float speed = Input.PointerHeld && !Input.PointerPressed ? Input.MouseDelta.Length() / height / dt : 0f;
        // a new stroke starts from what the finger does now; a stroke follows it quickly up, slowly down
        if (!_wasPlaying) _speed = speed;
        float k = speed > _speed ? 1f - MathF.Exp(-dt / 0.04f) : 1f - MathF.Exp(-dt / 0.18f);
        _speed += (speed - _speed) * k;
        _wasPlaying = true;
        float x = Math.Clamp(_speed / FullSpeed, 0f, 1f);
        source.Volume = Level * (RestLevel + (1f - RestLevel) * x);
        source.Pitch = PitchLow + (PitchHigh - PitchLow) * x;
    }
}
