using System.Numerics;
using TidyTaps.Engine;
using static TidyTaps.Game.Levels.Cleaning.StepEffect;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// The park clean-up in three steps: drag the two bins onto their spots, sort the 25 pieces of rubbish into
/// the openings that take their kind, then drive the scrubbing machine over the dirty ground until 97 % of it
/// is clean.
/// </summary>
public sealed class Kachra_Manager : MultiStepLevel<Kachra_Manager>
{
    public const int BinsToPlace = 2, PiecesToBin = 25;
    public const float GroundCleanAt = 0.97f;

    /// <summary>The bins and what is dropped in them share a layer: back half behind, front half ahead of the rubbish.</summary>
    public const string BinLayer = "Items";

    public const int BinBackOrder = 0, InBinOrder = 1, BinFrontOrder = 2;

    /// <summary>Where the machine comes to rest when the ground is clean.</summary>
    public static readonly Vector3 MachineDone = new(-1.6f, -3f, 0f);

    /// <summary>The pointer has come up since the last pick-up.</summary>
    public bool isEndTouch = true;

    /// <summary>The last bin to touch a free spot, and that spot.</summary>
    public DragObject01? dust_Bin;
    public CheckCollision? dstBin_Pos;

    public SpriteRenderer[] binFront = Array.Empty<SpriteRenderer>(), binBack = Array.Empty<SpriteRenderer>();
    public DragObject01[] dragable_Item = Array.Empty<DragObject01>();
    public CheckCollision[] dustBinItem_Collision = Array.Empty<CheckCollision>();

    /// <summary>The piece over an opening that takes it, that opening and where the piece rests inside it.</summary>
    public GameObject? itemObj, itemParent;
    public Transform? itemPos;
    public bool isTriggerItem;

    public SpriteRenderer? dirtSprite;
    public DragObject01? cleaner;
    public ParticleSystem? Comp_Particle;
    public RubMaskManager? _ScratchManager;
    public AudioSource? pickObjSound, placeDustBin, itemInBin, win, machineCleaner;

    private CountStep? _bins, _garbage;

    public int countDustBin => (int)(_bins?.Count ?? 0);
    public int itemCounter => (int)(_garbage?.Count ?? 0);

    /// <summary>The level's panel opens as the machine comes to rest.</summary>
    protected override float WinDelay => 0f;

    protected override LevelStep[] BuildSteps()
    {
        _bins = Placements("bins", BinsToPlace);
        _garbage = Placements("rubbish", PiecesToBin);
        return new LevelStep[]
        {
            _bins.Quietly().Then(Run(EnableDrag_Item)),
            _garbage.Quietly().Then(Run(EnableDirtScratch)),
            Erase("ground", null, _ScratchManager, GroundCleanAt, hiddenUntilStart: true).Quietly().Then(Run(ComCleaner)),
        };
    }

    // ---- sounds ----

    /// <summary>Plays a level sound (a loop only when it is not already playing), honouring the sound setting.</summary>
    public void PlaySound(AudioSource? clip, bool loop)
    {
        if (clip is null) return;
        if (loop)
        {
            clip.Loop = true;
            LevelSound.Loop(clip);
        }
        else LevelSound.Play(clip);
    }

    public void StopSound(AudioSource? clip) => LevelSound.Stop(clip);

    // ---- bins ----

    /// <summary>A bin touched a free spot: it will land there when let go, wherever that is.</summary>
    public void DustbinInfo(DragObject01 bin, CheckCollision place)
    {
        dust_Bin = bin;
        dstBin_Pos = place;
        bin.touchedPlace = place;
    }

    /// <summary>A bin was let go: it lands on the spot it touched last, if that spot is still free.</summary>
    public void SetDustBin(DragObject01 bin)
    {
        if (!isEndTouch || _bins is not { IsCurrent: true } || bin.touchedPlace is not { } place) return;
        bin.touchedPlace = null;
        if (dust_Bin == bin) { dust_Bin = null; dstBin_Pos = null; }
        if (place.IsClaimed) return; // the other bin got there first: this one flies home
        place.Claim();
        Tweens.Kill(bin.transform);
        var to = place.transform.Position;
        bin.transform.TweenJump(new Vector3(to.X, to.Y, bin.transform.Position.Z), 1f, 1, 0.3f);
        bin.transform.Rotation = 0f;
        bin.RestoreLayers();
        Destroy(bin);
        PlaySound(placeDustBin, false);
        _bins.Place(bin, bounceDelay: 0.3f);
    }

    /// <summary>Both bins stand: the rubbish may be picked up and the bins open their mouths.</summary>
    public void EnableDrag_Item()
    {
        foreach (var f in binFront) f.SortingOrder = BinFrontOrder;
        foreach (var b in binBack) b.SortingOrder = BinBackOrder;
        foreach (var piece in dragable_Item)
        {
            if (!Alive(piece)) continue;
            piece.isDragable = true;
            piece.isReturn = true;
            if (piece.GetComponent<PolygonCollider2D>() is { } c) c.Enabled = true;
        }
        foreach (var opening in dustBinItem_Collision) opening.gameObject.SetActive(true);
    }

    // ---- rubbish ----

    /// <summary>A piece is over an opening that takes it: let go now, it goes in.</summary>
    public void ItemRef(CheckCollision opening, DragObject01 piece, Transform? pos)
    {
        isTriggerItem = true;
        piece.isReturn = false;
        itemObj = piece.gameObject;
        itemParent = opening.gameObject;
        itemPos = pos;
    }

    /// <summary>A piece left the opening again: it will fly home.</summary>
    public void RemoveItemRef(DragObject01 piece)
    {
        piece.isReturn = true;
        if (itemObj != piece.gameObject) return;
        itemObj = null;
        itemParent = null;
        itemPos = null;
        isTriggerItem = false;
    }

    /// <summary>A piece was let go: over an opening that takes it, it drops into the bin.</summary>
    public void MoveItemInto_Bin(DragObject01 piece)
    {
        if (!isTriggerItem || !isEndTouch || itemObj != piece.gameObject || itemParent is null || _garbage is not { IsCurrent: true }) return;
        var t = piece.transform;
        t.SetParent(itemParent.transform, worldPositionStays: true);
        if (piece.GetComponent<Collider2D>() is { } c) c.Enabled = false;
        Destroy(piece);
        foreach (var r in piece.gameObject.GetComponentsInChildren<SpriteRenderer>())
        {
            r.SortingLayerName = BinLayer;
            r.SortingOrder = InBinOrder;
        }
        var rest = itemPos?.LocalPosition ?? Vector3.Zero;
        t.TweenLocalJump(new Vector3(rest.X, rest.Y, t.LocalPosition.Z), 1.5f, 1, 0.5f);
        t.TweenLocalRotate(0f, 0.5f);
        itemObj = null;
        itemParent = null;
        itemPos = null;
        isTriggerItem = false;
        PlaySound(itemInBin, false);
        _garbage.Place(piece, bounceDelay: 0.5f);
    }

    /// <summary>All the rubbish is in: the dirt shows as the ground to scrub, and the machine can be driven.</summary>
    public void EnableDirtScratch()
    {
        Log.Info("Enable Cleaner");
        dirtSprite?.gameObject.SetActive(false);
        if (cleaner is null) return;
        cleaner.isDragable = true;
        cleaner.Enabled = true;
    }

    // ---- the ground ----

    /// <summary>The ground is clean: the machine parks, the square sparkles.</summary>
    public void ComCleaner()
    {
        if (cleaner is { } machine && Alive(machine))
        {
            var t = machine.transform;
            Tweens.Kill(t);
            t.TweenMove(MachineDone with { Z = t.Position.Z }, 0.3f);
            t.TweenRotate(0f, 0.3f);
            if (machine._animation is not null) machine._animation.Enabled = false;
            machine.RestoreLayers();
            if (machine.GetComponent<Collider2D>() is { } c) c.Enabled = false;
            Destroy(machine);
        }
        if (Comp_Particle is not null)
        {
            Comp_Particle.gameObject.SetActive(true);
            Comp_Particle.Play();
        }
        StopSound(machineCleaner);
        PlaySound(win, false);
    }
}
