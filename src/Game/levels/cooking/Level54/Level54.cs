using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>
/// The instant noodles level. First the kettle: two glasses of water poured in and the plug in the socket, in
/// any order, bring up its button, and a tap boils the water. Then the cup: the lid peeled off, the sauce sachet
/// cut and poured, fifteen toppings dropped in, and the kettle carried over to pour the hot water.
/// </summary>
public sealed class Level54 : LevelController
{
    public static Level54? instance;

    public const int Glasses = 2, Toppings = 15;
    public const float BoilSeconds = 2.5f, PourSeconds = 2.5f;

    /// <summary>From the water in the cup to the win panel: the kettle goes back (0.5 s) and the noodles steam (1.5 s).</summary>
    public const float WinPanelDelay = 2f;

    public Transform? WaterBoilingParent, NoodlesMaking;
    public bool hasSwitchPlaced, hasWaterPoured;
    public GameObject? KettleBtn;
    public Transform? KettleLid;
    public ParticleSystem? SmokeParticles, BoilBubbles;
    public SpriteRenderer? KettleWater;
    public GameObject? NoodlesOpenLid, NoodlesClosedLid;
    public bool hasNoodleLidOpened;
    public Transform? Scissor;
    public Level54Sauce? Sauce;
    public Transform? SauceInNoodles;
    public SpriteRenderer? SauceCut;
    public Sprite? SauceCutSprite;
    public GameObject? SaucePouring;
    public bool hasSaucePoured;
    public int VegitablePlacedCounter;
    public Collider2D? VegitableCollider;
    public List<Level54VegitableDrag> vegitableDrag = new();
    public Level54KettleDrag? Kettle;
    public Collider2D? KettlePosCollider;
    public ParticleSystem? NoodlesSmoke;
    public SpriteRenderer? WaterInNoodles;
    public GameObject? KettleWaterPouring;
    public KitchenBubble? WrongBubble, RightBubble;
    public KitchenLoop? WaterBoiling;
    public AudioSource? NoodleLidOpenSound, ScissorCutSound, WaterPourSound, SaucePourSound, StageSound, ButtonSound;

    public int glassCounter;

    /// <summary>Glasses whose water has reached the kettle (the water window fills with them).</summary>
    public int glassesInKettle;

    public bool isFree => WrongBubble?.isFree ?? true;
    public bool isFree2 => RightBubble?.isFree ?? true;

    /// <summary>The kettle has finished boiling and the cup's stage is on.</summary>
    public bool IsNoodlesStage => NoodlesMaking is { } n && n.GameObject.ActiveSelf;

    protected internal override void Awake() => SingleInstance.Claim(ref instance, this);

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---- stage 1: the kettle ----

    public void WaterIntoKettle()
    {
        glassesInKettle++;
        if (KettleWater is { } water)
            water.transform.TweenScale(new Vector3(1f, glassesInKettle / (float)Glasses, 1f), 1.2f);
    }

    public void GlassPoured()
    {
        if (++glassCounter < Glasses) return;
        hasWaterPoured = true;
        if (hasSwitchPlaced) ActivateKettle();
    }

    public void SwitchPlaced()
    {
        hasSwitchPlaced = true;
        if (hasWaterPoured) ActivateKettle();
    }

    public void ActivateKettle()
    {
        if (KettleBtn is not { } button || button.ActiveSelf) return;
        button.SetActive(true);
        button.Transform.LocalScale = Vector3.Zero;
        button.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
    }

    public void StartKettle()
    {
        LevelSound.Play(ButtonSound);
        WaterBoiling?.Play();
        if (KettleBtn is { } button && button.Transform.Children.Count > 0) button.Transform.GetChild(0).GameObject.SetActive(true);
        KettleLid?.TweenLocalRotate(0f, 0.25f).OnComplete(() =>
        {
            RattleLid();
            SmokeParticles?.gameObject.SetActive(true);
            SmokeParticles?.Play();
            BoilBubbles?.Play();
            Invoke(nameof(DisableKettle), BoilSeconds);
        });
    }

    /// <summary>The lid jumps on the boiling water.</summary>
    private void RattleLid()
    {
        if (KettleLid is not { } lid || WaterBoiling is not { IsWanted: true }) return;
        lid.TweenLocalRotate(4f, 0.07f).OnComplete(() => lid.TweenLocalRotate(-3f, 0.07f).OnComplete(RattleLid));
    }

    public void DisableKettle()
    {
        WaterBoiling?.Stop();
        KettleLid?.KillTweens();
        SmokeParticles?.Stop();
        BoilBubbles?.Stop();
        EnableNoodlesMaking();
    }

    public void EnableNoodlesMaking()
    {
        WaterBoilingParent?.GameObject.SetActive(false);
        if (NoodlesMaking is not { } stage) return;
        stage.GameObject.SetActive(true);
        stage.TweenLocalMoveX(0f, 0.25f).SetEase(Ease.OutBack);
        LevelSound.Play(StageSound);
    }

    // ---- stage 2: the cup ----

    public void OpenNoodleLid()
    {
        NoodlesClosedLid?.SetActive(false);
        NoodlesOpenLid?.SetActive(true);
        hasNoodleLidOpened = true;
        if (Sauce is not null)
        {
            Sauce.isActive = true;
            foreach (var c in Sauce.GetComponents<Collider2D>()) c.enabled = true;
        }
        LevelSound.Play(NoodleLidOpenSound);
    }

    public void SauceOpenFunc()
    {
        if (Sauce is not { } sauce) return;
        var sachet = sauce.transform;
        if (sachet.Children.Count > 1)
        {
            sachet.GetChild(0).GameObject.SetActive(false);
            sachet.GetChild(1).GameObject.SetActive(true);
        }
        Invoke(nameof(SaucePouringFunc), 1f);
        sachet.TweenLocalMoveY(3.95f, 0.5f).OnComplete(() =>
            Scissor?.TweenLocalMoveX(11.62f, 1f).SetEase(Ease.Linear).OnComplete(() =>
                Scissor.LocalPosition = new Vector3(-11.62f, 2.85f, 0f)));
    }

    public void SaucePouringFunc()
    {
        LevelSound.Play(ScissorCutSound);
        if (SauceCut is not null)
        {
            if (SauceCutSprite is not null) SauceCut.Sprite = SauceCutSprite;
            // the cut-off strip falls into the bin below the screen
            SauceCut.transform.TweenMoveY(-12f, 1.2f).SetEase(Ease.InQuad);
        }
        SaucePouring?.SetActive(true);
        LevelSound.Play(SaucePourSound);
        SauceInNoodles?.TweenScale(1f, 1.5f).OnComplete(() =>
        {
            SaucePouring?.SetActive(false);
            Sauce?.transform.TweenLocalMoveX(12.5f, 1f);
            if (VegitableCollider is not null) VegitableCollider.enabled = true;
            foreach (var v in vegitableDrag) v.canDrag = true;
            hasSaucePoured = true;
        });
    }

    public void VegitablePlaced()
    {
        VegitablePlacedCounter++;
        if (VegitablePlacedCounter >= Toppings)
        {
            if (Kettle is not null) Kettle.canDrag = true;
            if (KettlePosCollider is not null) KettlePosCollider.enabled = true;
        }
        RightBubbleFunc();
    }

    public void PourWaterInNoodles()
    {
        NoodlesSmoke?.gameObject.SetActive(true);
        NoodlesSmoke?.Play();
        KettleWaterPouring?.SetActive(true);
        LevelSound.Play(WaterPourSound);
        WaterInNoodles?.TweenFade(1f, PourSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            KettleWaterPouring?.SetActive(false);
            // the water is in: the level is won now; the kettle going back and the steam are its finish
            Log.Info("Level Complete");
            Win(WinPanelDelay);
            Kettle?.MoveBackInitialPos();
        });
    }

    public void RightBubbleFunc() => RightBubble?.Pop();

    public void WrongBubbleFunc() => WrongBubble?.Pop();
}
