using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// Something a step's start or completion does to the picture, as data: show, hide, fade, move, scale, play
/// particles, send a tool home. <see cref="Run"/> is the way out for a level's own choreography.
/// </summary>
public abstract record StepEffect
{
    internal abstract void Apply(MultiStepLevel level);

    /// <summary>Shows an object (a sprite's alpha back at 1).</summary>
    public static StepEffect Show(Component? target) => new ShowEffect(target?.gameObject, true);
    public static StepEffect Show(GameObject? target) => new ShowEffect(target, true);

    /// <summary>Hides an object.</summary>
    public static StepEffect Hide(Component? target) => new ShowEffect(target?.gameObject, false);
    public static StepEffect Hide(GameObject? target) => new ShowEffect(target, false);

    /// <summary>Fades a sprite to an alpha over some seconds, after a delay.</summary>
    public static StepEffect Fade(SpriteRenderer? sprite, float alpha, float seconds, float delay = 0f) => new FadeEffect(sprite, alpha, seconds, delay);

    /// <summary>Moves an object to a local position over some seconds, after a delay.</summary>
    public static StepEffect MoveLocal(Component? target, Vector3 to, float seconds, float delay = 0f, Ease? ease = null)
        => new MoveEffect(target?.transform, to, seconds, delay, ease);

    /// <summary>Scales an object to a uniform size over some seconds, after a delay.</summary>
    public static StepEffect Scale(Component? target, float to, float seconds, float delay = 0f, Ease? ease = null)
        => new ScaleEffect(target?.transform, to, seconds, delay, ease);

    /// <summary>Starts a particle effect (showing its object).</summary>
    public static StepEffect Play(ParticleSystem? particles) => new PlayEffect(particles);

    /// <summary>Takes a tool out of the player's hand and sends it home.</summary>
    public static StepEffect SendHome(CleaningToolDrag? tool, float seconds = 0.5f) => new SendHomeEffect(tool, seconds);

    /// <summary>Runs a piece of the level's own choreography.</summary>
    public static StepEffect Run(Action action) => new RunEffect(action);

    private sealed record ShowEffect(GameObject? Target, bool Visible) : StepEffect
    {
        internal override void Apply(MultiStepLevel level)
        {
            if (Target is null || !EngineObject.Alive(Target)) return;
            Target.SetActive(Visible);
            if (Visible && Target.GetComponent<SpriteRenderer>() is { } sprite)
            {
                var c = sprite.Color;
                sprite.Color = new Color(c.R, c.G, c.B, 1f);
            }
        }
    }

    private sealed record FadeEffect(SpriteRenderer? Sprite, float Alpha, float Seconds, float Delay) : StepEffect
    {
        internal override void Apply(MultiStepLevel level) => Sprite?.TweenFade(Alpha, Seconds).SetDelay(Delay);
    }

    private sealed record MoveEffect(Transform? Target, Vector3 To, float Seconds, float Delay, Ease? Ease) : StepEffect
    {
        internal override void Apply(MultiStepLevel level)
        {
            var t = Target?.TweenLocalMove(To, Seconds).SetDelay(Delay);
            if (t is not null && Ease is Ease e) t.SetEase(e);
        }
    }

    private sealed record ScaleEffect(Transform? Target, float To, float Seconds, float Delay, Ease? Ease) : StepEffect
    {
        internal override void Apply(MultiStepLevel level)
        {
            var t = Target?.TweenScale(To, Seconds).SetDelay(Delay);
            if (t is not null && Ease is Ease e) t.SetEase(e);
        }
    }

    private sealed record PlayEffect(ParticleSystem? Particles) : StepEffect
    {
        internal override void Apply(MultiStepLevel level)
        {
            if (Particles is null) return;
            Particles.gameObject.SetActive(true);
            Particles.Play();
        }
    }

    private sealed record SendHomeEffect(CleaningToolDrag? Tool, float Seconds) : StepEffect
    {
        internal override void Apply(MultiStepLevel level) => Tool?.PutDown(Seconds);
    }

    private sealed record RunEffect(Action Action) : StepEffect
    {
        internal override void Apply(MultiStepLevel level) => Action();
    }
}
