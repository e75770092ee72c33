using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Makeover;

/// <summary>A pimple: the pin's point rests on it for half a second and it pops, with a little puff, and is gone.</summary>
public sealed class Pimples : TipStaySpot
{
    public SpriteRenderer? _spRend;
    public AudioSource? PimpleSfx;
    public ParticleSystem? popPuff;

    protected override void Done()
    {
        LevelSound.Play(PimpleSfx);
        if (_spRend is not null) _spRend.enabled = false;
        if (popPuff is not null)
        {
            popPuff.transform.SetParent(transform.Parent);
            popPuff.transform.Position = transform.Position;
            popPuff.gameObject.SetActive(true);
            popPuff.Play();
        }
        MyVibrator.Request(VibrationType.vibType.rigid, logWhenMissing: false);
        step?.Add(target: this);
        gameObject.SetActive(false);
    }
}
