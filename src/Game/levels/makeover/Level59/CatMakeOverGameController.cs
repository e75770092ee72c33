using TidyTaps.Engine;
using TidyTaps.Game.Levels.Cleaning;
using static TidyTaps.Game.Levels.Cleaning.StepEffect;

namespace TidyTaps.Game.Levels.Makeover;

/// <summary>
/// Bath day for a muddy cat: pull the dirt out of her fur, trim the loose tufts, dab shampoo on the marked
/// spots, scrub it into foam with the sponge and rinse her clean. Dirt and fur drop into the tub she sits in,
/// which counts them. Each tool can be taken only in its own step; taken too early it shows its "not yet" sign.
/// </summary>
public sealed class CatMakeOverGameController : MultiStepLevel<CatMakeOverGameController>
{

    // The dirt is done at one piece more than its total, the fur at its total; the scene has the pieces for both.
    public int dirtCounter, totalDirt = 5, hairCounter, totalHair = 5;
    public int shampoCounter, totalShampoCount = 4;
    public DragCatMakeOver? trimmerDrag, ShampoDrag, spunchDrag, showerDrag;
    public GameObject? step3EnableObj;
    public SpriteRenderer? catDirtSprite;
    public RubMaskManager? _SpunchScratchManager, _ShowerScratchManager;
    public Collider2D[] sopCollider = Array.Empty<Collider2D>();
    /// <summary>By number: 0 dirt touched, 1 dirt pulled loose, 2 step done, 3 trimmer, 4 shampoo spot, 5 sponge foam, 6 shower.</summary>
    public AudioSource?[] gameSound = new AudioSource?[7];
    /// <summary>The cat; its int "Mood" is 0 while she is dirty, 1 once the mess is off, 2 when she is clean.</summary>
    public Animator? ch_anim;
    public ParticleSystem? finishSparkles;
    public AudioSource? meow;
    public CatHair[] hairs = Array.Empty<CatHair>();

    public CountStep? Dirt, Trim, Shampoo;
    public MaskStep? Sponge, Shower;

    /// <summary>The step in the level's own terms.</summary>
    public MakeUpStepsCat _currentCatMakeOverStep
    {
        get
        {
            for (int i = 0; i < Steps.Count; i++) if (Steps[i] == CurrentStep) return (MakeUpStepsCat)i;
            return MakeUpStepsCat.Step5;
        }
    }


    protected internal override void Start()
    {
        base.Start();
        foreach (var hair in hairs) hair.step = Trim; // the steps exist from here on
    }

    protected override LevelStep[] BuildSteps()
    {
        Dirt = new CountStep("dirt", null, 1);
        Trim = new CountStep("trimmer", trimmerDrag, 1);
        Shampoo = Contacts("shampoo", ShampoDrag, totalShampoCount);
        Sponge = Paint("sponge", spunchDrag, _SpunchScratchManager, 0.15f);
        Shower = Erase("shower", showerDrag, _ShowerScratchManager, 0.85f, hiddenUntilStart: true);
        return new LevelStep[]
        {
            Dirt.Then(Run(() => Log.Info("Step One Complete"))),
            Trim.Then(SendHome(trimmerDrag, 0.3f), Run(Perk), Show(step3EnableObj)),
            Shampoo.Then(SendHome(ShampoDrag, 0.3f), Run(() => Log.Info("Complete Step3"))),
            Sponge.OnStart(Run(StartSponge))
                .Then(Hide(catDirtSprite), Hide(step3EnableObj), SendHome(spunchDrag, 0.3f), Run(() => Log.Info("Complete Spunch"))),
            Shower.OnStart(Run(() => SetInput(_ShowerScratchManager, true)))
                .Then(SendHome(showerDrag, 0.3f), Run(Clean), Play(finishSparkles)),
        };
    }

    protected internal override void Update()
    {
        // a piece that fell in behind a panel counts once play is back
        if (dirtCounter > totalDirt) Step1Comp();
        if (hairCounter >= totalHair) Step2Comp();
    }

    /// <summary>The dirt is all in the tub: the trimmer's turn.</summary>
    public void Step1Comp()
    {
        if (dirtCounter > totalDirt && Dirt is { IsCurrent: true } && IsPlayable) Dirt.Add();
    }

    /// <summary>The loose fur is all in the tub: the trimmer goes home quiet, the shampoo's turn. Once only.</summary>
    public void Step2Comp()
    {
        if (hairCounter >= totalHair && Trim is { IsCurrent: true } && IsPlayable && Trim.Add()) Log.Info("Step two Complete");
    }

    /// <summary>A spot got its shampoo.</summary>
    public void CountShampoo(ShampooSpot spot)
    {
        if (Shampoo is null || !Shampoo.Add(target: spot)) return;
        shampoCounter = (int)Shampoo.Count;
        PlayGameSound(4);
    }

    /// <summary>Shows the shampoo step's markers (a step control of the scene).</summary>
    public void EnableStep3Sop_Obj() => step3EnableObj?.SetActive(true);

    /// <summary>The sponge's turn: its mask takes the sponge and the shampoo spots can be touched again.</summary>
    private void StartSponge()
    {
        SetInput(_SpunchScratchManager, true);
        foreach (var c in sopCollider) if (c is not null) c.enabled = true;
    }

    private static void SetInput(RubMaskManager? mask, bool on)
    {
        if (mask is null) return;
        mask.InputEnabled = on;
        if (mask.Card is { } card) card.InputEnabled = on;
    }

    private void Perk() => ch_anim?.SetInteger("Mood", 1);

    private void Clean()
    {
        ch_anim?.SetInteger("Mood", 2);
        LevelSound.Play(meow);
    }

    /// <summary>Reports the win (its panel a second later).</summary>
    public void LevelComp() => Win(WinDelay);

    public void PlayGameSound(int n)
    {
        if (n < 0 || n >= gameSound.Length || gameSound[n] is not { } s) return;
        if (!s.IsPlaying) LevelSound.Play(s);
    }

    /// <summary>Every sound of the level stops (its numbered sounds and the rubbing loop's player).</summary>
    public new void StopSound()
    {
        base.StopSound();
        StopLoopSound();
        foreach (var s in gameSound) LevelSound.Stop(s);
    }

    public void StopSpecificSound(int n)
    {
        if (n >= 0 && n < gameSound.Length) LevelSound.Stop(gameSound[n]);
    }
}
