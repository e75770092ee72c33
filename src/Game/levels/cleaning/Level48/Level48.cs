using System.Numerics;
using TidyTaps.Engine;
using static TidyTaps.Game.Levels.Cleaning.StepEffect;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// The salon: five clips out of a tangled head of hair onto their dish, shampoo poured on, then the sponge works
/// it into a lather, the shower rinses it, the dryer fluffs the hair and the comb makes it shine.
/// </summary>
public sealed class Level48 : CareLevel<Level48>
{
    public const int Clips = 5;

    /// <summary>From the shampoo reaching the head to the sponge's turn: the bottle tips over and pours.</summary>
    public const float PourSeconds = 3f;

    public Level48Drag? shampoDrag, spongDrag, showerDrag, dryerDrag, combDrag;
    public Level48Drag[] clips = Array.Empty<Level48Drag>();
    public RubMaskManager? _spongScratchManager, _showerScratchManager, _dryerScratchManager, _combScratchManager;
    public SpriteRenderer? fadeImg, hair, splashImg;
    public Sprite? hairChange, hairChangeSpong, hairChangeDryer, hairChangeComb;
    public GameObject? clipsPlate;
    public Collider2D? shampoSplash;
    public ParticleSystem? pourDrops, shineSparkles;
    public int countClip;

    /// <summary>Where the shampoo tips over to pour onto the top of the head (world), and its angle there.</summary>
    public Vector3 PourAt = new(0.9f, 6.4f, 0f);
    public float PourAngle = 140f;

    /// <summary>Where the emptied clip dish goes (world y): down out of sight.</summary>
    public const float PlateAwayY = -12f;

    /// <summary>The finished hair is shown off: the comb and the dryer leave to the right, the rest to the left.</summary>
    public const float ToolsAwayX = 7f;

    public CountStep? ClipsOff { get; private set; }
    public CountStep? Shampoo { get; private set; }

    protected internal override void Start()
    {
        base.Start();
        foreach (var clip in clips) clip.canDrag = true; // the clips are the first step's tools, all at once
        if (fadeImg is { } fade)
        {
            fade.gameObject.SetActive(true);
            fade.TweenFade(0f, 1f).SetDelay(0.5f).OnComplete(() => fade.gameObject.SetActive(false));
        }
    }

    protected override LevelStep[] BuildSteps()
    {
        ClipsOff = Contacts("clips", null, Clips);
        Shampoo = Contacts("shampoo", shampoDrag, 1);
        return new LevelStep[]
        {
            ClipsOff.Then(Run(ChaneHair), Run(MovePlate)),
            Shampoo.Quietly().HoldNext(PourSeconds).Then(Run(PourShampoo)),
            Paint("sponge", spongDrag, _spongScratchManager, 0.35f, hiddenUntilStart: true)
                .OnStart(Enable(shampoSplash, false))
                .Then(Run(() => SetHair(hairChangeSpong))),
            Erase("shower", showerDrag, _showerScratchManager, 0.85f, hiddenUntilStart: true, armDelay: 0.1f)
                .OnStart(Hide(splashImg), Hide(shampoSplash)),
            Paint("dryer", dryerDrag, _dryerScratchManager, 0.35f, hiddenUntilStart: true, armDelay: 0.1f)
                .Then(Run(() => SetHair(hairChangeDryer))),
            Paint("comb", combDrag, _combScratchManager, 0.35f, hiddenUntilStart: true)
                .Then(Run(() => SetHair(hairChangeComb)), Run(SendToolsOff)),
        };
    }

    /// <summary>A clip was brought onto the dish; true when it counts (it then settles there).</summary>
    public bool ClipOnPlate(Level48Drag clip)
    {
        if (ClipsOff is null || Array.IndexOf(clips, clip) < 0 || !ClipsOff.Add(1f, clip)) return false;
        countClip++;
        PlaySingleTimeSound(2);
        return true;
    }

    /// <summary>The shampoo was brought onto the head: it pours (the step's completion).</summary>
    public void ShampooOnHead(Level48Drag bottle)
    {
        if (bottle == shampoDrag) Shampoo?.Add(1f, bottle);
    }

    private void SetHair(Sprite? picture)
    {
        if (hair is not null && picture is not null) hair.Sprite = picture;
    }

    /// <summary>The clips are out: the hair falls loose.</summary>
    public void ChaneHair() => SetHair(hairChange);

    /// <summary>The dish with the clips goes away.</summary>
    public void MovePlate() => clipsPlate?.transform.TweenMoveY(PlateAwayY, 1f).SetEase(Ease.InBack);

    /// <summary>The bottle tips over the head and pours; then it goes home and the bubble says well done.</summary>
    public void PourShampoo()
    {
        if (shampoDrag is not { } bottle) return;
        bottle.LetGo();
        Tweens.Kill(bottle.transform);
        var colliders = bottle.GetComponents<Collider2D>();
        foreach (var c in colliders) c.enabled = false;
        bottle.transform.TweenMove(PourAt, 1f);
        bottle.transform.TweenRotate(PourAngle, 1f).OnComplete(() =>
        {
            if (LevelPlay.IsPlayable)
            {
                PlaySingleTimeSound(3);
                pourDrops?.Play();
            }
            if (splashImg is { } splash)
            {
                splash.Color = splash.Color.WithAlpha(0f);
                splash.gameObject.SetActive(true);
                splash.TweenFade(1f, 2f).OnComplete(() =>
                {
                    pourDrops?.Stop();
                    bottle.ReturnPos();
                    foreach (var c in colliders) c.enabled = true;
                    if (LevelPlay.IsPlayable) ShowBubble(true);
                });
            }
        });
    }

    /// <summary>The hair is done: every tool leaves the counter and the hair sparkles.</summary>
    public void SendToolsOff()
    {
        combDrag?.LetGo();
        combDrag?.transform.TweenMoveX(ToolsAwayX, 1f);
        dryerDrag?.transform.TweenMoveX(ToolsAwayX, 1f).SetDelay(0.2f);
        showerDrag?.transform.TweenMoveX(-ToolsAwayX, 1f).SetDelay(0.1f);
        shampoDrag?.transform.TweenMoveX(-ToolsAwayX, 1f).SetDelay(0.2f);
        spongDrag?.transform.TweenMoveX(-ToolsAwayX, 1f).SetDelay(0.3f);
        LevelSound.Play(toolsLeaveSound);
        Celebrate(shineSparkles);
    }
}
