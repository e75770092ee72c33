using System.Collections;
using System.Numerics;
using TidyTaps.Engine;
using static TidyTaps.Game.Levels.Cleaning.StepEffect;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// The garden pool in six steps: net the five fish into the tub, open the drain, scrub the green off with the
/// sponge, rinse the suds away with the hose, close the drain and open the tap. The pool fills with clean water
/// and the tub tips the fish back in.
/// </summary>
public sealed class Main02 : MultiStepLevel<Main02>
{
    public const int FishToCatch = 5;
    public const float CleanAt = 0.97f;

    /// <summary>From the tap's turn to the win panel: the pool fills, the tub tips the fish back in.</summary>
    public const float FillSequence = 12f;

    public const int FishClip = 0, TapClip = 1, DrainClip = 2, DrainCloseClip = 3, SpongeLoopClip = 4, PipeLoopClip = 5, FillLoopClip = 6, WashedClip = 7;

    /// <summary>Where a fish hangs in the net, above the net's handle end.</summary>
    public static readonly Vector3 FishInNet = new(0f, 1.29f, 0f);

    public static readonly Vector3 NetGone = new(-7f, -1.536f, 0f);
    public static readonly Vector3 PipeGone = new(0.2f, -8f, 0f);

    public GameObject? tub;
    public Drag02? net;
    public ParticleSystem? waterSplash;
    public int fishCounter;
    public bool isGameStop;
    public GameObject? holePool;
    public SpriteRenderer? water;
    public Vector2 holeCapPos;
    public ClickObj02? holeCapClick;
    public ParticleSystem? drainPoolPart;
    public GameObject? greenFrontObj, greenBackObj;
    public Drag02? spunchTool;
    public Vector3 spongeEntryFrom;
    public RubMaskManager? _SpunchScratchManager, _PipeScratchManager;
    public Drag02? PipeTool;
    public ClickObj02? tuti;
    public GameObject? cleanFillWater;
    public SpriteRenderer? waterWave;
    public ParticleSystem? cleanDarkGreenParti;
    public GameObject? waterTutiAnimation;
    public GameObject[] fishFinal = Array.Empty<GameObject>();
    public GameObject[] indication = Array.Empty<GameObject>();

    /// <summary>The tap's running water while the pool fills (a source of its own: the scrubbing loops share the player's).</summary>
    public AudioSource? fillLoop;

    /// <summary>Played when the drain or the tap is pressed before its turn.</summary>
    public AudioSource? refuseSound;

    private CountStep? _fish, _drain, _close, _tap;

    /// <summary>The level's clip player.</summary>
    public AudioPlayer02? sound => SoundManager;

    protected override float WinDelay => FillSequence;

    protected override LevelStep[] BuildSteps()
    {
        _fish = Placements("fish", FishToCatch);
        _drain = new CountStep("open the drain", null, 1);
        _close = new CountStep("close the drain", null, 1);
        _tap = new CountStep("open the tap", null, 1);
        return new LevelStep[]
        {
            _fish.Quietly(),
            _drain.Quietly(),
            Erase("sponge", null, _SpunchScratchManager, CleanAt, hiddenUntilStart: true).Quietly()
                .OnStart(Run(EnableSpunchScratch)).Then(Run(CompSpuncnScratch)),
            Erase("hose", null, _PipeScratchManager, CleanAt, hiddenUntilStart: true).Quietly()
                .Then(Run(CompWaterPipeScratch)),
            _close.Quietly(),
            _tap.Quietly(),
        };
    }

    public void DisableAllIndication()
    {
        foreach (var i in indication) i.SetActive(false);
    }

    private void Indicate(int index)
    {
        if (index >= 0 && index < indication.Length) indication[index].SetActive(true);
    }

    // ---- fish ----

    /// <summary>The net's hoop reached a fish: it rides in the net to the tub, and the net comes back for the next.</summary>
    public bool Catch(Collision02 fish, Collider2D hoop)
    {
        if (net is null || !Alive(net) || !net.isClick || _fish is null || !_fish.Add(target: fish)) return false;
        PlaySingleTimeSound(FishClip);
        foreach (var r in fish.changeLayer) r.SortingLayerName = "Front";
        hoop.Enabled = false;
        if (fish.GetComponent<Collider2D>() is { } own) own.Enabled = false;
        if (fish.GetComponent<FishSwim>() is { } swim) Destroy(swim);
        if (fish.GetComponent<Animator>() is { } wag) wag.Enabled = false;
        if (waterSplash is not null)
        {
            waterSplash.transform.Position = fish.transform.Position;
            waterSplash.Play();
        }
        var f = fish.transform;
        f.SetParent(net.transform, worldPositionStays: false);
        f.LocalPosition = FishInNet;
        f.LocalRotation = 0f;

        net.isClick = net.isDragable = net.isReturn = false;
        net.LetGo();
        if (net.GetComponent<Collider2D>() is { } netCollider) netCollider.Enabled = false;
        Tweens.Kill(net.transform);
        net.transform.TweenRotate(0f, 0.3f);
        var over = tub is null ? net.transform.Position : tub.transform.Position - FishInNet;
        net.transform.TweenMove(over, 1f).OnComplete(() => IntoTheTub(fish, hoop));
        return true;
    }

    private void IntoTheTub(Collision02 fish, Collider2D hoop)
    {
        if (net is null || tub is null) return;
        var f = fish.transform;
        f.SetParent(tub.transform, worldPositionStays: true);
        if (fish.GetComponent<Animator>() is { } wag) wag.Enabled = true;
        foreach (var r in fish.changeLayer) r.SortingLayerName = "Default";
        f.LocalPosition = new Vector3(fish.tubPos, 0f);
        f.TweenScale(0.5f, 0.2f);
        PlaySingleTimeSound(TapClip);
        fishCounter++;
        LevelFeedback.RightDrop(f, new Vector3(0.5f, 0.5f, 1f), 0.2f);
        if (fishCounter >= FishToCatch)
        {
            Destroy(net);
            PickAllFish();
            return;
        }
        net.transform.TweenMove(new Vector3(net.NetReturnPos, net.transform.Position.Z), 1f).OnComplete(() =>
        {
            // ready for the next fish, whether or not the finger that caught this one was ever lifted
            net.isDragable = net.isReturn = net.isClick = true;
            hoop.Enabled = true;
            if (net.GetComponent<Collider2D>() is { } c) c.Enabled = true;
            net.RestoreLayer();
        });
    }

    /// <summary>All five are in the tub: the net and the tub step aside, and the drain may be opened.</summary>
    public void PickAllFish()
    {
        if (net is not null)
        {
            Tweens.Kill(net.transform);
            net.transform.TweenJump(NetGone, 1f, 1, 1f).OnComplete(() => tub?.transform.TweenMoveX(-7f, 1f));
        }
        if (holeCapClick is not null) holeCapClick.isClickable = true;
        Indicate(0);
    }

    // ---- drain ----

    public void OpenDrain(ClickObj02 cap)
    {
        if (_drain is null || !_drain.Add(target: cap)) { cap.isClickable = true; return; }
        cap.transform.TweenMove(new Vector3(holeCapPos, cap.transform.Position.Z), 0.5f);
        if (cap.GetComponent<SpriteRenderer>() is { } r) r.SortingLayerName = "Front";
        if (water is not null)
        {
            water.TweenFade(0f, 5f).SetDelay(0.3f);
            water.transform.TweenScale(new Vector3(1f, 0.08f, 1f), 5f).SetDelay(0.3f);
        }
        if (drainPoolPart is not null)
        {
            drainPoolPart.gameObject.SetActive(true);
            drainPoolPart.Play();
        }
        DisableAllIndication();
        PlaySingleTimeSound(TapClip);
        Invoke(nameof(GurgleDrain), 0.2f);
    }

    private void GurgleDrain() => holeCapClick?.playWaterSoundDrain();

    /// <summary>The drain is open: the green on the walls can be scrubbed, and the sponge slides in.</summary>
    public void EnableSpunchScratch()
    {
        greenFrontObj?.SetActive(false);
        if (spunchTool is null) return;
        spunchTool.isDragable = true;
        spunchTool.gameObject.SetActive(true);
        var home = new Vector3(spunchTool.originalPosition, 0f);
        spunchTool.transform.Position = spongeEntryFrom;
        spunchTool.transform.TweenMove(home, 0.6f).SetEase(Ease.OutBack);
    }

    public void CompSpuncnScratch()
    {
        if (spunchTool is not null)
        {
            spunchTool.LetGo();
            if (spunchTool.GetComponentInChildren<Collider2D>() is { } c) c.Enabled = false;
            spunchTool.gameObject.SetActive(false);
        }
        greenBackObj?.SetActive(false);
        if (PipeTool is null) return;
        PipeTool.isDragable = true;
        PipeTool.gameObject.SetActive(true);
        PipeTool.transform.LocalScale = Vector3.Zero;
        PipeTool.transform.TweenScale(1f, 0.4f).SetEase(Ease.OutBack);
    }

    public void CompWaterPipeScratch()
    {
        if (PipeTool is not null)
        {
            var pipe = PipeTool;
            pipe.isReturn = false;
            pipe.LetGo();
            pipe.Enabled = false;
            if (pipe.GetComponent<Collider2D>() is { } c) c.Enabled = false;
            Tweens.Kill(pipe.transform);
            pipe.transform.TweenMove(PipeGone, 0.3f).OnComplete(() => pipe.gameObject.SetActive(false));
        }
        if (holeCapClick is not null)
        {
            holeCapClick.clickType = ClickObj02.type.drainDown;
            holeCapClick.isClickable = true;
        }
        if (cleanDarkGreenParti is not null)
        {
            cleanDarkGreenParti.gameObject.SetActive(true);
            cleanDarkGreenParti.Play();
        }
        StopLoopSound();
        PlaySingleTimeSound(WashedClip);
        Indicate(0);
    }

    public void CloseDrain(ClickObj02 cap)
    {
        if (_close is null || !_close.Add(target: cap)) { cap.isClickable = true; return; }
        cap.transform.TweenMove(new Vector3(cap.oldPos, cap.transform.Position.Z), 0.5f).OnComplete(() =>
        {
            if (cap.GetComponent<SpriteRenderer>() is { } r) r.SortingLayerName = cap.oldLayerName;
            if (tuti is not null) tuti.isClickable = true;
            PlaySingleTimeSound(TapClip);
            Indicate(1);
        });
        DisableAllIndication();
        PlaySingleTimeSound(DrainCloseClip);
    }

    // ---- tap and the end ----

    /// <summary>The tap is turned: that wins the level (decided now), and the pool fills for the finish.</summary>
    public void OpenTap(ClickObj02 tap)
    {
        if (_tap is null || !_tap.Add(target: tap)) { tap.isClickable = true; return; }
        tap.transform.TweenLocalRotate(-70f, 0.5f).OnComplete(FillWaterInPool);
        DisableAllIndication();
        PlaySingleTimeSound(TapClip);
    }

    public void FillWaterInPool()
    {
        waterTutiAnimation?.SetActive(true);
        if (waterTutiAnimation?.GetComponentInChildren<ParticleSystem>() is { } splash) splash.Play();
        if (cleanFillWater is not null)
        {
            cleanFillWater.SetActive(true);
            cleanFillWater.transform.LocalScale = new Vector3(1f, 0.02f, 1f);
            cleanFillWater.transform.TweenScale(Vector3.One, 5f).SetEase(Ease.OutQuad);
        }
        if (fillLoop is not null)
        {
            fillLoop.Loop = true;
            LevelSound.Loop(fillLoop);
        }
        waterWave?.gameObject.SetActive(true);
        waterWave?.TweenFade(0f, 2f).SetDelay(5f).OnComplete(() =>
            tuti?.transform.TweenLocalRotate(0f, 0.5f).OnComplete(() =>
            {
                waterTutiAnimation?.SetActive(false);
                LevelSound.Stop(fillLoop);
                StartCoroutine(DropFishInPool());
            }));
    }

    /// <summary>The tub swings over the clean pool and tips the fish back in.</summary>
    public IEnumerator DropFishInPool()
    {
        if (tub is not null)
        {
            var t = tub.transform;
            t.TweenLocalMove(Vector3.Zero, 1f).OnComplete(() =>
                t.TweenLocalRotate(-68f, 0.5f).OnComplete(() =>
                {
                    foreach (var child in t.Children) child.TweenScale(0f, 0.5f);
                }));
        }
        yield return new WaitForSeconds(2f);
        PlaySingleTimeSound(FishClip);
        foreach (var f in fishFinal) f.SetActive(true);
        if (tub is not null)
        {
            var t = tub.transform;
            t.TweenLocalRotate(0f, 0.5f).OnComplete(() => t.TweenLocalMove(new Vector3(0f, -8f, 0f), 1f));
        }
        yield return new WaitForSeconds(2f);
        isGameStop = true;
    }

    /// <summary>Starts the tub's tip (the same finish as the tap's).</summary>
    public void Fish() => StartCoroutine(DropFishInPool());
}
