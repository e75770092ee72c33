using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>
/// The mango juice level: two mangoes into the blender's jug, the cap on, the plug in and the button; 4 s of
/// blending; then plug out and cap off free the jug, which pours the juice into the glass; a straw and a paper
/// umbrella in the glass win the level.
/// </summary>
public sealed class Level56 : LevelController
{
    public static Level56? instance;

    public const int Mangoes = 2;
    public const float BlendSeconds = 4f, PourSeconds = 1f;

    /// <summary>From the second of straw and umbrella to the win panel.</summary>
    public const float WinPanelDelay = 1f;

    public bool hasSwitchPlaced, hasMangoPlaced, hasJuicerCapPlaced, hasJuiceCompleted, hasJuicePouredInGlass, hasStrawPlaced, hasUmberalaPlaced;
    public Level56Switch? level56Switch;
    public Level56Cap? level56Cap;
    public SpriteRenderer? JuicerBtn;
    public Sprite?[] JuicerBtnSprites = new Sprite?[2];
    public GameObject? JuiceLayerInJug, JuicePouringLayer;
    public Transform? JuiceInGlass, Swirl;
    public Level56Jug? Jug;
    public List<GameObject> Mangos = new();
    public int noOfmangoesPlacedInJug;
    public KitchenBubble? WrongBubble;
    public KitchenLoop? Blending, JuicePouring;

    /// <summary>The blender is running (the 4 s of the blend).</summary>
    public bool IsBlending { get; private set; }

    private float _blendTime;

    public bool isFree => WrongBubble?.isFree ?? true;

    protected internal override void Awake() => SingleInstance.Claim(ref instance, this);

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void MangoInJug()
    {
        if (++noOfmangoesPlacedInJug >= Mangoes) hasMangoPlaced = true;
    }

    /// <summary>The button: blends when the plug is in, both mangoes are in and the cap is on; false (nothing happens) otherwise.</summary>
    public bool JuicerBtnFunc()
    {
        if (!hasSwitchPlaced || !hasMangoPlaced || !hasJuicerCapPlaced || IsBlending || hasJuiceCompleted) return false;
        if (level56Cap is not null) level56Cap.canDrag = false;
        if (level56Switch is not null) level56Switch.canDrag = false;
        if (JuicerBtn is not null)
        {
            if (JuicerBtn.GetComponent<Collider2D>() is { } c) c.enabled = false;
            if (JuicerBtnSprites[1] is { } running) JuicerBtn.Sprite = running;
        }
        JuiceLayerInJug?.SetActive(true);
        foreach (var m in Mangos) m.SetActive(false);
        Blending?.Play();
        IsBlending = true;
        _blendTime = 0f;
        Invoke(nameof(JuiceMakingComplete), BlendSeconds);
        return true;
    }

    /// <summary>While it blends the juice swirls and the jug trembles on its base.</summary>
    protected internal override void Update()
    {
        if (!IsBlending) return;
        _blendTime += Time.DeltaTime;
        if (Swirl is not null) Swirl.LocalRotation -= Time.DeltaTime * 900f;
        if (Jug is not null) Jug.transform.LocalRotation = MathF.Sin(_blendTime * 70f) * 1.2f;
    }

    public void JuiceMakingComplete()
    {
        IsBlending = false;
        if (level56Cap is not null) level56Cap.canDrag = true;
        if (level56Switch is not null) level56Switch.canDrag = true;
        if (JuicerBtn is not null && JuicerBtnSprites[0] is { } idle) JuicerBtn.Sprite = idle;
        if (Swirl is not null) Swirl.GameObject.SetActive(false);
        if (Jug is not null) Jug.transform.LocalRotation = 0f;
        hasJuiceCompleted = true;
        Blending?.Stop();
    }

    /// <summary>The jug comes free once the juice is made, the plug is out and the cap is off, in whatever order.</summary>
    public void CheckForJugDrag()
    {
        if (hasJuiceCompleted && !hasSwitchPlaced && !hasJuicerCapPlaced && Jug is { isplaced: false } jug && !hasJuicePouredInGlass) jug.canDrag = true;
    }

    public void PourJuiceInGlass()
    {
        JuiceLayerInJug?.SetActive(false);
        JuicePouringLayer?.SetActive(true);
        JuiceInGlass?.TweenScale(1f, PourSeconds);
        JuicePouring?.Play();
        Invoke(nameof(MoveBackJug), PourSeconds);
    }

    public void MoveBackJug()
    {
        JuicePouringLayer?.SetActive(false);
        Jug?.MoveBackJug();
        hasJuicePouredInGlass = true;
        JuicePouring?.Stop();
    }

    public void CheckForLevelComplete()
    {
        if (!hasStrawPlaced || !hasUmberalaPlaced) return;
        Log.Info("Level Completed");
        Win(WinPanelDelay);
    }

    public void WrongBubbleFunc() => WrongBubble?.Pop();
}
