using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Makeover;

/// <summary>
/// A dry patch on the face that wants a dab of cream: the tube's nozzle rests on it for half a second, a swirl
/// of cream swells up, and once it is full the patch counts. The cream then soaks in and the patch goes.
/// </summary>
public sealed class FaceSpots : TipStaySpot
{
    public const float SwellTime = 0.7f, SoakDelay = 2f, SoakTime = 2f;

    public Transform? tube_anim;
    public GameObject? Cream;
    public SpriteRenderer? _spriterender;
    public GameObject? creamObj;
    public SpriteRenderer? cream_sp;
    public AudioSource? creamSfx;

    private bool _full, _counted;

    protected override void Done()
    {
        if (Cream is null) { Count(); return; }
        creamObj = Cream;
        creamObj.SetActive(true);
        cream_sp = creamObj.GetComponent<SpriteRenderer>();
        var blob = creamObj.Transform;
        blob.LocalScale = Vector3.Zero;
        LevelSound.Play(creamSfx);
        Squeeze();
        blob.TweenScale(1f, SwellTime).SetEase(Ease.OutSine).OnComplete(() =>
        {
            _full = true;
            if (_spriterender is not null) _spriterender.enabled = false;
            cream_sp?.TweenFade(0f, SoakTime).SetDelay(SoakDelay).OnComplete(() => gameObject.SetActive(false));
        });
    }

    protected internal override void Update()
    {
        base.Update();
        // the count waits for the cream to be full; a panel opening meanwhile only delays it
        if (_full && !_counted && LevelPlay.IsPlayable) Count();
    }

    private void Count() => _counted = step?.Add(target: this) ?? true;

    /// <summary>The tube gives a little squeeze as the cream comes out.</summary>
    private void Squeeze()
    {
        if (tube_anim is not { } tube) return;
        var rest = tube.LocalScale;
        tube.TweenScale(new Vector3(rest.X * 1.12f, rest.Y * 0.9f, rest.Z), 0.12f).SetEase(Ease.OutQuad)
            .OnComplete(() => tube.TweenScale(rest, 0.25f).SetEase(Ease.OutBack));
    }
}
