using System.Collections;
using System.Numerics;
using TidyTaps.Engine;
using static TidyTaps.Game.Levels.Cleaning.StepEffect;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// The pizza, from dough to oven: roll the dough, chop a tomato, an onion and a chilli, paint on the ketchup
/// and grate the cheese, put the eighteen toppings on their places, and push the pizza into the oven.
/// </summary>
public sealed class Manager03 : MultiStepLevel<Manager03>
{
    public const int Vegetables = 3, ToppingsToPlace = 18;
    public const float KetchupDoneAt = 0.1f, CheeseDoneAt = 0.15f;

    /// <summary>From the pizza landing on the tray to the win panel: in, baked, out, the oven away.</summary>
    public const float BakingSequence = 6.5f;

    public const int PickClip = 0, RollClip = 1, CutClip = 2, KetchupLoopClip = 3, GraterLoopClip = 4, ToppingClip = 5,
        BakeLoopClip = 6, BakedClip = 7, OvenClip = 8;

    public static readonly Vector3 KnifeRest = new(1.48f, 1.66f, 0f), KnifeGone = new(7f, 2f, 0f);
    public const float KnifeRestAngle = 58f, KnifeChopAngle = 75f, ChopY = -1.55f;
    /// <summary>The pizza to bake as big as it was on the pan, then as it waits for the oven.</summary>
    public const float OnPanScale = 0.913f, ReadyScale = 0.7f;

    public const float OvenOutY = -4.4f, OvenAtY = 4.9f, OvenAwayY = 10f, CameraUpY = 1.13f;

    /// <summary>The pizza's sorting order on the oven's tray (the tray is drawn at 6, the oven at 9).</summary>
    public const int OnTrayOrder = 7;

    public SpriteRenderer? fadeImg;
    public Transform? pizzaPan;
    public Animator? pizzaRollingAnimation;
    public SpriteRenderer? afterRollingPizza;
    public Drag03Roller? roller;
    public Drag03Knife? knife;
    public Transform? plate;
    public Animator[] cuttingVag = Array.Empty<Animator>();
    public int vagIndex;
    public SpriteRenderer? katchupSprite, cheezSprite;
    public Drag03Katchup? katchupTool;
    public DragCrusher? cheezTool;
    public Transform? cam;
    public Sprite? bakeSprite;
    public GameObject[] topingPlate = Array.Empty<GameObject>();
    public GameObject? topingCollion;
    public Transform? oven, ovenTray;
    public GameObject? oldPizza;
    public Drag03Roller? BakePizzaObj;
    public GameObject[] disableBakeObj = Array.Empty<GameObject>();
    public RubMaskManager? _KatchupScratchManager, _CheezScratchManager;

    /// <summary>The oven's hum while the pizza bakes (a source of its own: the rubbing loops share the player's).</summary>
    public AudioSource? bakeLoop;

    private CountStep? _roll, _cut, _toppings, _bake;
    private bool _rolledUnreported;

    /// <summary>The level's clip player.</summary>
    public AudioPlayer02? audioManager => SoundManager;

    public int countToping => (int)(_toppings?.Count ?? 0);

    protected override float WinDelay => BakingSequence;

    protected internal override void Start()
    {
        base.Start();
        if (fadeImg is { } fade) fade.TweenFade(0f, 1f).SetDelay(1f).OnComplete(() => fade.gameObject.SetActive(false));
    }

    protected override LevelStep[] BuildSteps()
    {
        _roll = new CountStep("roll the dough", null, 1);
        _cut = new CountStep("cut the vegetables", null, Vegetables, eachTargetOnce: true);
        _toppings = Placements("toppings", ToppingsToPlace);
        _bake = new CountStep("bake", null, 1);
        return new LevelStep[]
        {
            _roll.Quietly().Then(Run(DisableMoveRoller)),
            _cut.Quietly(),
            Paint("ketchup", null, _KatchupScratchManager, KetchupDoneAt, hiddenUntilStart: true).Quietly().Then(Run(ComKatchupProgress)),
            Paint("cheese", null, _CheezScratchManager, CheeseDoneAt, hiddenUntilStart: true).Quietly().Then(Run(ComCheezProgress)),
            _toppings.Quietly().Then(Run(CompToping)),
            _bake.Quietly(),
        };
    }

    protected internal override void Update()
    {
        // the dough finished rolling behind a panel: it counts as soon as play resumes
        if (_rolledUnreported && LevelPlay.IsPlayable && _roll is not null) _rolledUnreported = !_roll.Add();
    }

    // ---- step 1: the dough ----

    /// <summary>The rolling animation reached its end: the dough is a round base.</summary>
    public void CompleteAnimation()
    {
        if (_roll is not { IsCurrent: true }) return;
        if (pizzaRollingAnimation is not null)
        {
            pizzaRollingAnimation.Enabled = false;
            pizzaRollingAnimation.gameObject.SetActive(false);
        }
        afterRollingPizza?.gameObject.SetActive(true);
        _rolledUnreported = !_roll.Add();
    }

    public void DisableMoveRoller()
    {
        if (roller is { } r && Alive(r))
        {
            var t = r.transform;
            var home = new Vector3(r.originalPosition, t.Position.Z);
            r.Retire();
            Tweens.Kill(t);
            t.TweenJump(home, 1f, 1, 0.5f);
            t.TweenLocalMoveX(-10f, 1f).SetDelay(0.5f);
        }
        pizzaPan?.TweenLocalMoveX(-8f, 0.5f).SetEase(Ease.InBack).SetDelay(1.5f).OnComplete(() => Invoke(nameof(Step2Start), 0.5f));
    }

    // ---- step 2: the vegetables ----

    public void Step2Start()
    {
        if (knife is not null)
        {
            knife.gameObject.SetActive(true);
            knife.transform.TweenJump(KnifeRest, 1f, 1, 0.5f);
        }
        EnableCuttingVag(0);
    }

    public void EnableCuttingVag(int index)
    {
        if (index < 0 || index >= cuttingVag.Length) return;
        var veg = cuttingVag[index];
        veg.gameObject.SetActive(true);
        plate?.TweenLocalMove(Vector3.Zero, 0.2f);
        veg.transform.TweenLocalJump(Vector3.Zero, 1f, 1, 0.5f);
    }

    /// <summary>The blade met the vegetable on the board: the knife chops by itself and the vegetable falls apart.</summary>
    public void StartCut(PizzaCollision area, Drag03Knife blade)
    {
        // only a knife in the hand cuts: one flying back to its rest may pass over the next vegetable
        if (_cut is not { IsCurrent: true } || !blade.IsHeld || blade.IsCutting || vagIndex >= cuttingVag.Length) return;
        var veg = cuttingVag[vagIndex];
        if (area.gameObject != veg.gameObject || !_cut.Add(target: veg)) return;
        blade.BeginCut();
        if (blade.transform.ChildCount > 1) blade.transform.GetChild(1).gameObject.SetActive(false);
        Tweens.Kill(blade.transform);
        blade.transform.TweenRotate(KnifeChopAngle, 0.3f);
        blade.transform.TweenMoveY(ChopY, 0.3f);
        CuttingAnimation(vagIndex);
        PlaySingleTimeSound(CutClip);
    }

    public void CuttingAnimation(int index)
    {
        if (index >= 0 && index < cuttingVag.Length) cuttingVag[index].Enabled = true;
    }

    /// <summary>A vegetable's cutting animation ended: its slices go aside and the next one comes.</summary>
    public void ComVagCut()
    {
        if (vagIndex >= cuttingVag.Length) return;
        var veg = cuttingVag[vagIndex];
        veg.transform.TweenMoveX(-8f, 0.3f).SetEase(Ease.InBack);
        vagIndex++;
        if (knife is { } k)
        {
            var t = k.transform;
            t.TweenLocalMove(new Vector3(k.originalPosition, t.LocalPosition.Z), 0.3f).OnComplete(() =>
            {
                if (t.ChildCount > 1) t.GetChild(1).gameObject.SetActive(true);
                t.TweenLocalRotate(KnifeRestAngle, 0.3f).OnComplete(k.EndCut);
            });
        }
        if (vagIndex < cuttingVag.Length)
        {
            EnableCuttingVag(vagIndex);
            return;
        }
        Log.Info("Step2 Complete");
        if (knife is { } done)
        {
            done.Retire();
            Tweens.Kill(done.transform);
            done.transform.TweenJump(KnifeGone, 1f, 1, 0.3f);
        }
        plate?.TweenMoveY(-8.5f, 0.3f).OnComplete(() =>
            pizzaPan?.TweenMoveX(0f, 0.5f).SetEase(Ease.OutBack).OnComplete(Step3Start));
    }

    // ---- step 3: ketchup and cheese ----

    public void Step3Start()
    {
        katchupTool?.transform.TweenMoveX(-1.76f, 0.5f);
        cheezTool?.transform.TweenMoveX(1.516f, 0.5f);
    }

    public void ComKatchupProgress()
    {
        Log.Info("Complete Katchup");
        katchupSprite?.gameObject.SetActive(true);
        if (katchupTool is { } bottle && Alive(bottle))
        {
            var t = bottle.transform;
            var home = new Vector3(bottle.originalPosition, t.Position.Z);
            bottle.Retire();
            Tweens.Kill(t);
            t.TweenMove(home, 0.7f).OnComplete(() => t.TweenMoveX(-8f, 0.5f));
            t.TweenLocalRotate(0f, 0.5f);
        }
        if (cheezTool is not null)
        {
            cheezTool.isDragable = true;
            cheezTool.isAnimation = true;
        }
    }

    public void ComCheezProgress()
    {
        Log.Info("Complete Cheez");
        cheezSprite?.gameObject.SetActive(true);
        if (cheezTool is { } grater && Alive(grater))
        {
            var t = grater.transform;
            var home = new Vector3(grater.originalPosition, t.Position.Z);
            grater.StopShedding();
            grater.Retire();
            Tweens.Kill(t);
            t.TweenMove(home, 0.7f).OnComplete(() => t.TweenMoveX(8f, 0.2f).OnComplete(Step4Start));
        }
        else Step4Start();
        StopLoopSound();
    }

    // ---- step 4: toppings ----

    public void Step4Start()
    {
        topingCollion?.SetActive(true);
        foreach (var p in topingPlate)
        {
            p.SetActive(true);
            p.transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            p.transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
        }
    }

    /// <summary>A topping was let go over a free place of its kind: it settles there, and the place takes no other.</summary>
    public void SetTopping(Drag03Cutting topping)
    {
        if (topping.overPlace is not { } place || _toppings is not { IsCurrent: true } || !Alive(place)) return;
        topping.overPlace = null;
        var t = topping.transform;
        topping.Retire();
        Tweens.Kill(t);
        t.SetParent(place.transform, worldPositionStays: false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = 0f;
        t.TweenScale(1f, 0.3f);
        if (t.GetComponent<SpriteRenderer>() is { } r) { r.SortingLayerName = "Default"; r.SortingOrder = -5; }
        place.Fill();
        PlaySingleTimeSound(ToppingClip);
        _toppings.Place(topping, Vector3.One, bounceDelay: 0.3f);
    }

    public void CompToping()
    {
        Log.Info("Topping Complete");
        if (topingPlate.Length > 0) topingPlate[0].transform.TweenMoveX(8f, 1f);
        if (topingPlate.Length > 1) topingPlate[1].transform.TweenMoveX(-8f, 1f);
        cam?.TweenMoveY(CameraUpY, 0.5f);
        PlaySingleTimeSound(OvenClip);
        oven?.TweenMoveY(OvenAtY, 0.5f).OnComplete(() => ovenTray?.TweenLocalMoveY(OvenOutY, 1f));
        // the assembled pizza comes off the pan, ready to be pushed into the oven
        if (BakePizzaObj is { } pizza && oldPizza is not null)
        {
            var t = pizza.transform;
            var at = oldPizza.transform.Position;
            pizza.gameObject.SetActive(true);
            t.Position = new Vector3(at.X, at.Y, t.Position.Z);
            t.LocalScale = new Vector3(OnPanScale, OnPanScale, 1f);
            t.TweenMove(new Vector3(pizza.originalPosition, t.Position.Z), 0.5f).SetEase(Ease.OutQuad);
            t.TweenScale(ReadyScale, 0.5f);
        }
        oldPizza?.SetActive(false);
        topingCollion?.SetActive(false);
    }

    // ---- step 5: the oven ----

    /// <summary>The pizza reached the tray: that wins the level (decided now), and it bakes for the finish.</summary>
    public void BakePizza()
    {
        if (BakePizzaObj is not { } pizza || !Alive(pizza) || _bake is null || !_bake.Add()) return;
        var t = pizza.transform;
        pizza.Retire();
        Tweens.Kill(t);
        t.TweenScale(0.65f, 0.5f);
        if (ovenTray is null) return;
        t.SetParent(ovenTray, worldPositionStays: true);
        // on the tray: in front of it, behind the oven's door when it goes in
        foreach (var r in t.gameObject.GetComponentsInChildren<SpriteRenderer>())
        {
            r.SortingLayerName = "Default";
            r.SortingOrder = r.transform == t ? OnTrayOrder : OnTrayOrder + 1;
        }
        t.TweenLocalMove(new Vector3(0f, 0f, t.LocalPosition.Z), 0.5f).OnComplete(() =>
            ovenTray.TweenLocalMoveY(0f, 1f).OnComplete(() =>
            {
                if (bakeLoop is not null)
                {
                    bakeLoop.Loop = true;
                    LevelSound.Loop(bakeLoop);
                }
                StartCoroutine(CompBaking(t));
            }));
    }

    private IEnumerator CompBaking(Transform pizza)
    {
        if (pizza.GetComponent<SpriteRenderer>() is { } r && bakeSprite is not null) r.Sprite = bakeSprite;
        foreach (var topping in pizza.gameObject.GetComponentsInChildren<SpriteRenderer>())
            if (topping.transform != pizza) topping.Color = new Color(0.93f, 0.82f, 0.72f, 1f); // roasted
        foreach (var o in disableBakeObj) o.SetActive(false);
        yield return new WaitForSeconds(2f);
        LevelSound.Stop(bakeLoop);
        PlaySingleTimeSound(BakedClip);
        ovenTray?.TweenLocalMoveY(OvenOutY, 1f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            pizza.SetParent(transform.Parent, worldPositionStays: true);
            pizza.TweenLocalMove(new Vector3(0f, 0f, pizza.LocalPosition.Z), 0.5f);
            pizza.TweenScale(0.47f, 0.3f);
            Invoke(nameof(CloseOven), 0.5f);
        });
    }

    public void CloseOven()
    {
        ovenTray?.TweenLocalMoveY(0f, 1f).OnComplete(() =>
        {
            oven?.TweenMoveY(OvenAwayY, 0.5f);
            cam?.TweenLocalMoveY(0f, 0.5f);
        });
    }
}
