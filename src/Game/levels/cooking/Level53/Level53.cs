using System.Collections;
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>
/// The burger and kebab level, in three stages: the patty is cooked in the pan and served; a tomato and a
/// cucumber are sliced on the board, one at a time, and served; the burger is stacked by tapping its
/// ingredients in order, the mayonnaise squeezed from its bottle. The last ingredient wins the level.
/// </summary>
public sealed class Level53 : LevelController
{
    public static Level53? instance;

    /// <summary>Seconds from the patty on its plate to the vegetables, and from the second vegetable to the burger.</summary>
    public const float ToVegetables = 2f, ToBurger = 1.5f;

    /// <summary>From the last ingredient to the win panel (the burger is admired meanwhile).</summary>
    public const float WinPanelDelay = 1.25f;

    /// <summary>The ingredient that is squeezed from the bottle, and the one the bottle passes over.</summary>
    public const int SauceIndex = 10, AfterSauce = 11;

    public const float KnifeRestX = 3.86f;

    /// <summary>Where the knife cuts and where the mask's centre jumps after each chop, in the board's frame.</summary>
    public sealed record CutPlan(float[] KnifeX, float[] MaskX);

    public static readonly CutPlan TomatoCut = new(new[] { 1.1f, 0.58f, 0.2f, -0.24f }, new[] { 2.63f, 2.07f, 1.72f, 1.22f });

    public static readonly CutPlan CocumberCut = new(
        new[] { 1.81f, 1.3f, 0.87f, 0.42f, 0.09f, -0.27f, -0.82f, -1.29f, -1.77f },
        new[] { 4.68f, 4.17f, 3.74f, 3.29f, 2.96f, 2.6f, 2.05f, 1.58f, 1.1f });

    public bool isTomato;
    public bool isCuttingBoardFree = true;
    public Transform? PattyCookingParent, VegitableCuttingParent, BurgerMakingParent;
    public Level53VegitableDrag? Tomato, Cocumber;
    public Level53Knife? Knife;
    public Sprite?[] KnifeSprites = new Sprite?[2];
    public SpriteMask? TomatoMask, CocumberMask;
    public SpriteRenderer[] TomatoPieces = Array.Empty<SpriteRenderer>();
    public SpriteRenderer[] CocumberPieces = Array.Empty<SpriteRenderer>();
    public List<Level53BurgerPiece> burgerPiecesScript = new();
    public List<GameObject> BurgerPieces = new();
    public List<GameObject> BurgerPiecesPos = new();
    public Transform? MayoBottle;
    public int BurgerPieceNumber;
    public KitchenBubble? WrongBubble;
    public AudioSource? BurgerPiecePlaceSound, SauceSound, ChopSound, StageSound;
    public KitchenLoop? KnifeLoop;

    /// <summary>Vegetables served on the plate.</summary>
    public int vegetablesServed;

    /// <summary>Cuts finished (the knife back at rest).</summary>
    public int cutsDone;

    /// <summary>Bottle poses in its rig: at rest, over the burger, and where the squeeze ends.</summary>
    public static readonly Vector3 BottleRest = new(-3.45f, 3.559999f, 0f), BottleOverBurger = new(-0.93f, 8.73f, 0f);
    public const float BottleSweepX = 4.09f, BottleSeconds = 0.4f;

    public bool isFree => WrongBubble?.isFree ?? true;

    protected internal override void Awake() => SingleInstance.Claim(ref instance, this);

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---- stage changes ----

    public void PattyServed() => Invoke(nameof(EnableVegitableCutting), ToVegetables);

    public void VegetableServed()
    {
        if (vegetablesServed++ == 1) Invoke(nameof(EnableBurgerMaking), ToBurger);
    }

    public void EnableVegitableCutting() => SlideIn(PattyCookingParent, VegitableCuttingParent);

    public void EnableBurgerMaking() => SlideIn(VegitableCuttingParent, BurgerMakingParent);

    private void SlideIn(Transform? from, Transform? to)
    {
        from?.gameObject.SetActive(false);
        if (to is null) return;
        to.gameObject.SetActive(true);
        to.TweenLocalMoveX(0f, 0.25f).SetEase(Ease.OutBack);
        LevelSound.Play(StageSound);
    }

    // ---- the knife ----

    public void TomatoCuttingFunc()
    {
        if (Tomato is null || TomatoMask is null) return;
        StartCoroutine(Cut(Tomato, TomatoMask, TomatoPieces, TomatoCut));
    }

    public void CocumberCuttingFunc()
    {
        if (Cocumber is null || CocumberMask is null) return;
        StartCoroutine(Cut(Cocumber, CocumberMask, CocumberPieces, CocumberCut));
    }

    private IEnumerator Cut(Level53VegitableDrag vegetable, SpriteMask mask, SpriteRenderer[] slices, CutPlan plan)
    {
        if (Knife is null) yield break;
        var knife = Knife.transform;
        var knifeSprite = Knife.GetComponent<SpriteRenderer>();
        mask.gameObject.SetActive(true);
        if (knifeSprite is not null && KnifeSprites[1] is { } cutting) knifeSprite.Sprite = cutting;
        int slicesOut = 0;
        int n = Math.Min(plan.KnifeX.Length, slices.Length);
        for (int i = 0; i < n; i++)
        {
            int slice = i;
            if (i == 1) KnifeLoop?.Play();
            knife.TweenLocalMoveX(plan.KnifeX[i], i == 0 ? 0.25f : 0.2f).OnComplete(() =>
            {
                if (slice == 0) LevelSound.Play(ChopSound);
                knife.TweenScale(0.9f, 0.03f).OnComplete(() => knife.TweenScale(1f, 0.03f).OnComplete(() =>
                {
                    mask.transform.TweenLocalMoveX(plan.MaskX[slice], 0.01f);
                    foreach (var piece in slices[slice].GetComponentsInChildren<SpriteRenderer>()) piece.TweenFade(1f, 0.1f);
                    slicesOut++;
                }));
            });
            if (i < n - 1) yield return new WaitForSeconds(0.35f);
        }
        while (slicesOut < n) yield return null;
        mask.gameObject.SetActive(false);
        if (vegetable.GetComponent<SpriteRenderer>() is { } whole) whole.enabled = false;
        KnifeLoop?.Stop();
        knife.TweenLocalMoveX(KnifeRestX, 0.25f);
        yield return new WaitForSeconds(0.25f);
        if (knifeSprite is not null && KnifeSprites[0] is { } rest) knifeSprite.Sprite = rest;
        vegetable.CutDone();
        cutsDone++;
    }

    // ---- the burger ----

    public void PlaceBurgerPiece()
    {
        int n = BurgerPieceNumber;
        if (n < 0 || n >= BurgerPieces.Count) return;
        var piece = BurgerPieces[n];
        piece.SetActive(true);
        if (n == SauceIndex)
        {
            Squeeze(piece);
            return;
        }
        LevelSound.Play(BurgerPiecePlaceSound);
        if (n < BurgerPiecesPos.Count)
            piece.Transform.TweenLocalMoveY(BurgerPiecesPos[n].Transform.LocalPosition.Y, 0.5f).SetEase(Ease.Linear)
                .OnComplete(() => LevelFeedback.RightDrop(piece.Transform));
        PieceDone();
    }

    /// <summary>The mayonnaise: the bottle turns over above the burger, squeezes a zigzag across it and goes back.</summary>
    private void Squeeze(GameObject sauce)
    {
        var after = AfterSauce < burgerPiecesScript.Count ? burgerPiecesScript[AfterSauce] : null;
        if (after is not null) SetSource(after, false);
        if (MayoBottle is not { } bottle)
        {
            SauceLaid(sauce, after);
            return;
        }
        var stream = bottle.Children.Count > 0 ? bottle.GetChild(0).GameObject : null;
        bottle.TweenLocalRotate(180f, BottleSeconds);
        bottle.TweenLocalMove(BottleOverBurger, BottleSeconds).OnComplete(() =>
        {
            stream?.SetActive(true);
            LevelSound.Play(BurgerPiecePlaceSound);
            LevelSound.Play(SauceSound);
            sauce.Transform.LocalScale = new Vector3(0f, 1f, 1f);
            sauce.Transform.TweenScale(Vector3.One, BottleSeconds);
            bottle.TweenLocalMoveX(BottleSweepX, BottleSeconds).OnComplete(() =>
            {
                stream?.SetActive(false);
                SauceLaid(sauce, after);
                bottle.TweenLocalRotate(0f, BottleSeconds);
                bottle.TweenLocalMove(BottleRest, BottleSeconds).OnComplete(() =>
                {
                    if (after is not null) SetSource(after, true);
                    PieceDone();
                });
            });
        });
    }

    private void SauceLaid(GameObject sauce, Level53BurgerPiece? after)
    {
        sauce.SetActive(false);
        if (SauceIndex < BurgerPiecesPos.Count) BurgerPiecesPos[SauceIndex].SetActive(true);
        if (MayoBottle is null)
        {
            if (after is not null) SetSource(after, true);
            PieceDone();
        }
    }

    private static void SetSource(Level53BurgerPiece source, bool on)
    {
        source.SetClickable(false);
        foreach (var c in source.GetComponents<Collider2D>()) c.enabled = on;
    }

    private void PieceDone()
    {
        BurgerPieceNumber++;
        if (BurgerPieceNumber >= burgerPiecesScript.Count)
        {
            Log.Info("Level Complete");
            Win(WinPanelDelay);
            return;
        }
        var next = burgerPiecesScript[BurgerPieceNumber];
        next.SetClickable(true);
        foreach (var c in next.GetComponents<Collider2D>()) c.enabled = true;
    }

    public void WrongBubbleFunc() => WrongBubble?.Pop();
}
