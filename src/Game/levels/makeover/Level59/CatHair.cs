using TidyTaps.Engine;
using TidyTaps.Game.Levels.Cleaning;

namespace TidyTaps.Game.Levels.Makeover;

/// <summary>A tuft of loose fur: the trimmer's blade meets it in the trimming step, a puff of fur flies and the tuft drops into the tub.</summary>
public sealed class CatHair : Component
{
    public const string BladeName = "TrimmerTip";

    public CountStep? step;
    public ParticleSystem? puff;
    public AudioSource? snipSfx;
    public bool isCut;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (isCut || other.gameObject.Name != BladeName || step is not { IsCurrent: true } || !LevelPlay.IsPlayable) return;
        isCut = true;
        if (puff is not null)
        {
            puff.transform.SetParent(transform.Parent);
            puff.transform.Position = transform.Position;
            puff.gameObject.SetActive(true);
            puff.Play();
        }
        LevelSound.Play(snipSfx);
        GetComponent<TubDrop>()?.Fall(1f, spin: transform.Position.X < 0f ? 120f : -120f);
    }
}
