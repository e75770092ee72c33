/*
 * Builds the garden pool level in one call of Build, which creates the scenery, fish, tools and
 * effects and stores them on the level controller. The controller comes first, because the fish,
 * tools and clickable parts each keep a reference to it. The sponge and hose must be made before
 * the two scratch masks, which use a child of each tool as their brush. Things for later steps,
 * such as the tools, the clean water, the tap's stream and the hint arrows, are created inactive.
 * Sorting orders, listed where the pool is drawn, decide what lies over what.
 */
using System.Numerics;
using TidyTaps.Engine;
using static TidyTaps.Game.Levels.Cleaning.ScenePieces;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// A garden pool gone green: five fish in murky water, a tub and a net beside it, the drain at the bottom, a
/// tap on its post, and the sponge and hose that come out when their turn comes.
/// </summary>
public static class Level02Scene
{
    public const string SceneName = "Level02";
    private const string Art = "levels/level02/";
    private const int IgnorePointer = 2;

    public static readonly Vector3 PoolAt = new(0f, -0.55f, 0f);
    public static readonly Vector2 BasinSize = new(5f, 4f);
    public static readonly Vector3 DrainAt = new(0f, -2.2f, 0f);
    /// <summary>
    /// A second place for the drain cap, 1 to the right of DrainAt at the same height; the cap
    /// itself is created at DrainAt.
    /// </summary>
    public static readonly Vector2 HoleCapPos = new(1f, -2.2f);
    public static readonly Vector3 NetHome = new(2.4f, 1.75f, 0f);
    /// <summary>
    /// TubLocal is measured from the holder, so the tub stands at (-1.8, 3.1) in the world. Turning
    /// the holder swings it on an arc of radius about 2.06.
    /// </summary>
    public static readonly Vector3 TubHolderAt = new(-0.8f, 1.3f, 0f), TubLocal = new(-1f, 1.8f, 0f);
    public static readonly Vector3 FaucetAt = new(0.93f, 2.35f, 0f), HandleAt = new(1.27f, 2.9f, 0f), SpoutAt = new(0.5f, 1.7f, 0f);
    public static readonly Vector3 SpongeHome = new(-1f, -3.6f, 0f), HoseHome = new(0.95f, -3.6f, 0f);

    /// <summary>How far above the net's handle end the hoop catches.</summary>
    public static readonly Vector2 HoopAt = new(0f, 1.3f);

    public static readonly LevelRecord Record = new(SceneName, "Garden Pool",
        "Net the fish into the tub, open the drain, scrub and rinse the pool, close the drain and turn the tap.", shell => Build(shell))
    { CameraSize = 5.5f, Time = 150, Background = Color.FromHex("#8ED16F") };

    /// <summary>
    /// One row per fish. Build makes a swimming fish and a final fish from each, so a new row adds
    /// both. The x values stay inside the basin, which runs from -2.5 to 2.5.
    /// </summary>
    private static readonly (float Y, float FromX, float ToX, float Speed, string Art)[] Lanes =
    {
        (0.9f, -1.8f, 1.6f, 0.7f, "fish_orange.svg"), (0.15f, 1.9f, -1.7f, 0.55f, "fish_gold.svg"), (-0.6f, -1.6f, 1.9f, 0.8f, "fish_blue.svg"),
        (-1.35f, 1.7f, -1.9f, 0.6f, "fish_orange.svg"), (-1.95f, -1.9f, 1.2f, 0.5f, "fish_gold.svg"),
    };

    public static Main02 Build(LevelShell shell)
    {
        var world = shell.World;
        Picture(world, "Garden", Art + "garden.svg", Vector3.Zero, 7f, -20);

        var level = shell.Controller<Main02>();
        var go = level.gameObject;
        // The clips are told apart by position alone, and water_pour is passed twice for two
        // separate places, so the order must not change.
        level.SoundManager = AudioPlayer02.Create(go, Sounds.Get("splash"), Sounds.Get("pop"), Sounds.Get("drain_gurgle"), Sounds.Get("snap"),
            Sounds.Get("rub"), Sounds.Get("water_pour"), Sounds.Get("water_pour"), Sounds.Get("sparkle"));
        level.refuseSound = Source(go, "refuse");

        // From back to front: pool -12, green back -11, algae -10, suds -9, clean water -8, wave
        // -7, final fish -6, dirty water -5, fish -4, scum -3, drain cap -2. The tub, tap and
        // tools have positive orders and stand in front of the pool.
        Picture(world, "Pool", Art + "pool.svg", PoolAt, 5.8f, -12);
        level.greenBackObj = Picture(world, "greenBackObj", Art + "green_back.svg", PoolAt, 5.8f, -11).gameObject;
        // A basin-sized trigger that watches what enters the pool. It is on IgnorePointer because
        // it also covers the drain cap, whose presses must get through.
        var watcher = new GameObject("PoolSurface", world) { Layer = IgnorePointer };
        watcher.Transform.LocalPosition = PoolAt;
        watcher.AddComponent<BoxCollider2D>(c => { c.Size = BasinSize; c.IsTrigger = true; });
        watcher.AddComponent<PlaySoundOnColl>(w => { w.scene = PlaySoundOnColl.SceneName.scene02; w.level = level; });

        // The basin's floor: -0.55 less half of 4 gives y = -2.55. Both water pictures stand on
        // it.
        var bottom = PoolAt with { Y = PoolAt.Y - BasinSize.Y / 2 };
        level.cleanFillWater = BottomUp(world, "cleanFillWater", "water_clean.svg", bottom, -8, active: false);
        level.waterWave = Picture(world, "waterWave", Art + "wave.svg", PoolAt, BasinSize.X, -7, BasinSize.Y, visible: false);
        level.water = BottomUp(world, "water", "water_dirty.svg", bottom, -5).GetComponent<SpriteRenderer>();
        level.greenFrontObj = Picture(world, "greenFrontObj", Art + "scum.svg", PoolAt, BasinSize.X, -3, BasinSize.Y).gameObject;

        var cap = Picture(world, "holeCap", Art + "drain_cap.svg", DrainAt, 0.7f, -2);
        cap.gameObject.AddComponent<CircleCollider2D>(c => c.Radius = 0.42f);
        // isClickable is left false here, so a press on the cap before its turn only gets the
        // refusal and its sound. The tap handle below starts the same way.
        level.holeCapClick = cap.gameObject.AddComponent<ClickObj02>(c => { c.clickType = ClickObj02.type.drainUp; c.level = level; });
        level.holePool = cap.gameObject;
        level.holeCapPos = HoleCapPos;
        level.drainPoolPart = Bubbles(world, "drainPoolPart", DrainAt);

        // the tub, on a holder at the pool's edge so that it can swing over the water at the end
        var holder = new GameObject("TubHolder", world);
        // The pivot for the tub's swing; the tub hangs off it as a child, so only the holder needs
        // to turn.
        holder.Transform.LocalPosition = TubHolderAt;
        level.tub = Picture(holder.Transform, "tub", Art + "tub.svg", TubLocal, 1.7f, 2).gameObject;

        level.net = Net(world, level);
        level.waterSplash = Spray(world, "waterSplash", Art + "drop.svg", Vector3.Zero, 90f, Color.FromHex("#CFEFFF"), 0.18f, 3f, rate: 0f, gravity: 0.8f, loop: false);
        // With a rate of 0 and no loop, this burst of 14 drops is the splash's entire output each
        // time it plays.
        level.waterSplash.Bursts.Add(new ParticleBurst(0f, 14));
        level.waterSplash.ConeAngle = 50f;

        for (int i = 0; i < Lanes.Length; i++) Fish(world, level, i);
        // Index i matches lane i, the same numbering as the swimming fish.
        level.fishFinal = Enumerable.Range(0, Lanes.Length).Select(i => FinalFish(world, i)).ToArray();

        // faucet, its turning handle and its stream
        Picture(world, "Faucet", Art + "faucet.svg", FaucetAt, 1.3f, 4);
        var handle = Picture(world, "tuti", Art + "tap_handle.svg", HandleAt, 0.9f, 5);
        handle.gameObject.AddComponent<CircleCollider2D>(c => c.Radius = 0.45f);
        level.tuti = handle.gameObject.AddComponent<ClickObj02>(c => { c.clickType = ClickObj02.type.tuti; c.level = level; });
        level.fillLoop = Source(handle.gameObject, "water_pour", loop: true);
        var stream = new GameObject("waterTutiAnimation", world, active: false);
        level.waterTutiAnimation = stream;
        stream.Transform.LocalPosition = SpoutAt;
        // The pivot is at the top middle, so the stream hangs from the spout at y = 1.7 down to
        // -0.5. The splash below is its child and appears and disappears with it.
        stream.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(Art + "stream.svg", 0.35f, 2.2f, new Vector2(0.5f, 1f)); r.SortingOrder = 3; });
        var splash = Spray(stream.Transform, "TapSplash", Art + "drop.svg", new Vector3(0f, -2.1f, 0f), 90f, Color.FromHex("#DDF4FF"), 0.14f, 1.6f, rate: 30f, gravity: 0.6f);
        splash.ConeAngle = 60f;

        level.spunchTool = Sponge(world, level);
        level.spongeEntryFrom = new Vector3(-4.6f, SpongeHome.Y, 0f);
        level.PipeTool = Hose(world, level);

        var basinShape = MaskShape.Rect(new Vector2(0.02f, 0.02f), new Vector2(0.98f, 0.98f));
        // Both masks cover the basin, with the algae behind the suds, and each is rubbed out by
        // its own tool's tip. The tips are looked up by name on the finished tools, so a renamed
        // child would break this step.
        level._SpunchScratchManager = Mask(world, "_SpunchScratchManager", Art + "algae.svg", PoolAt, BasinSize, -10, ScratchMode.Erase,
            level.spunchTool.transform.Find(PlaySoundOnColl.SpongeTip)!.gameObject, 1.3f, basinShape);
        level._PipeScratchManager = Mask(world, "_PipeScratchManager", Art + "suds.svg", PoolAt, BasinSize, -9, ScratchMode.Erase,
            level.PipeTool.transform.Find("PipeTip")!.gameObject, 1.3f, basinShape);
        level.cleanDarkGreenParti = Sparkle(world, "cleanDarkGreenParti", Art + "sparkle.svg", PoolAt, BasinSize, 20);

        // The order matters to users of the array: 0 points at the drain, 1 at the tap. Each
        // arrow's holder sits 0.85 above its target.
        level.indication = new[] { Arrow(world, "DrainHint", DrainAt + new Vector3(0f, 0.85f, 0f)), Arrow(world, "TapHint", HandleAt + new Vector3(0f, 0.85f, 0f)) };
        return level;
    }

    /// <summary>
    /// Makes a water picture with its pivot at the bottom middle, so scaling its height moves the
    /// surface while the lower edge stays on the basin floor.
    /// </summary>
    private static GameObject BottomUp(Transform world, string name, string art, Vector3 bottom, int order, bool active = true)
    {
        var go = new GameObject(name, world, active);
        go.Transform.LocalPosition = bottom;
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(Art + art, BasinSize.X, BasinSize.Y, new Vector2(0.5f, 0f)); r.SortingOrder = order; });
        return go;
    }

    private static ParticleSystem Bubbles(Transform world, string name, Vector3 at)
    {
        var p = Spray(world, name, Art + "bubble.svg", at, 90f, Color.White, 0.2f, 0.8f, rate: 14f, loop: false);
        // At 14 bubbles a second, a run of 5 seconds gives about 70, and the last of them fade up
        // to 1.4 seconds later.
        p.Duration = 5f;
        p.ConeAngle = 40f;
        p.StartLifetime = new FloatRange(0.8f, 1.4f);
        p.gameObject.SetActive(false);
        return p;
    }

    /// <summary>
    /// Builds the net, the only tool made draggable from the start; the sponge and hose leave
    /// isDragable unset.
    /// </summary>
    private static Drag02 Net(Transform world, Main02 level)
    {
        var go = new GameObject("Net", world);
        go.Transform.LocalPosition = NetHome;
        // The pivot lies just above the handle's lower end, so the net's position is its handle
        // and the hoop rides 1.3 above it.
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(Art + "net.svg", 1.1f, 2f, new Vector2(0.5f, 0.02f)); r.SortingOrder = 6; });
        // The offset centres the box on the picture: a height of 2 times (0.5 - 0.02) gives 0.96.
        go.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1f, 2f); c.Offset = new Vector2(0f, 0.96f); });
        // Collision02 recognises the net by this name, its objName default, so rename both
        // together. With radii of 0.4 and 0.3, hoop and fish touch once their centres are within
        // 0.7.
        var hoop = new GameObject("NetHoop", go.Transform) { Layer = IgnorePointer };
        hoop.Transform.LocalPosition = new Vector3(HoopAt, 0f);
        hoop.AddComponent<CircleCollider2D>(c => { c.Radius = 0.4f; c.IsTrigger = true; });
        return go.AddComponent<Drag02>(d =>
        {
            d.isDragable = true;
            d.isReturn = true;
            d.NetReturnPos = new Vector2(NetHome.X, NetHome.Y);
            d.level = level;
        });
    }

    private static void Fish(Transform world, Main02 level, int i)
    {
        var lane = Lanes[i];
        var go = new GameObject($"Fish{i + 1}", world) { Layer = IgnorePointer };
        go.Transform.LocalPosition = new Vector3(lane.FromX, lane.Y, 0f);
        var sprite = go.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(Art + lane.Art, 0.8f); r.SortingOrder = -4; });
        go.AddComponent<CircleCollider2D>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
        // The phase counts crossings and keeps the fish out of step. The third fish has 0.74, so
        // it begins about 74% along its lane, near x = 1, and not at the FromX set above.
        go.AddComponent<FishSwim>(s => { s.from = new Vector2(lane.FromX, lane.Y); s.to = new Vector2(lane.ToX, lane.Y); s.speed = lane.Speed; s.phase = i * 0.37f; });
        go.AddComponent<Collision02>(c =>
        {
            c.changeLayer = new[] { sprite };
            // Spreads the five fish across the tub from x = -0.44 to 0.44 in steps of 0.22, with
            // every second one 0.06 higher. The fourth, for example, gets (0.22, 0.48).
            c.tubPos = new Vector2(-0.44f + 0.22f * i, 0.42f + (i % 2) * 0.06f);
            c.level = level;
        });
    }

    /// <summary>
    /// Makes the lane's fish for the refilled pool: the ends are swapped, so it sets out the other
    /// way, and its order of -6 draws it over the clean water. It has no collider and cannot be
    /// netted.
    /// </summary>
    private static GameObject FinalFish(Transform world, int i)
    {
        var lane = Lanes[i];
        var go = new GameObject($"fishFinal{i + 1}", world, active: false);
        go.Transform.LocalPosition = new Vector3(lane.ToX, lane.Y, 0f);
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(Art + lane.Art, 0.8f); r.SortingOrder = -6; });
        go.AddComponent<FishSwim>(s => { s.from = new Vector2(lane.ToX, lane.Y); s.to = new Vector2(lane.FromX, lane.Y); s.speed = lane.Speed; s.phase = i * 0.21f; });
        return go;
    }

    private static Drag02 Sponge(Transform world, Main02 level)
    {
        var go = new GameObject("Sponge", world, active: false); // it slides in when the drain is open
        go.Transform.LocalPosition = SpongeHome;
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(Art + "sponge.svg", 1.2f); r.SortingOrder = 6; });
        go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(1.2f, 0.8f));
        var tip = new GameObject(PlaySoundOnColl.SpongeTip, go.Transform) { Layer = IgnorePointer };
        tip.AddComponent<CircleCollider2D>(c => { c.Radius = 0.35f; c.IsTrigger = true; });
        // Home is written out because the sponge makes its entrance from spongeEntryFrom, off to
        // the left, so where it stands at that moment is not its home.
        return go.AddComponent<Drag02>(d => { d.isReturn = true; d.isSpunch = true; d.HomeFromScene = true; d.originalPosition = new Vector2(SpongeHome.X, SpongeHome.Y); d.level = level; });
    }

    private static Drag02 Hose(Transform world, Main02 level)
    {
        var go = new GameObject("Hose", world, active: false);
        go.Transform.LocalPosition = HoseHome;
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(Art + "hose.svg", 1.6f); r.SortingOrder = 6; });
        go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(1.5f, 0.9f));
        var tip = new GameObject("PipeTip", go.Transform) { Layer = IgnorePointer };
        // The rinsing point lies 0.2 beyond the start of the jet, on the left where the water
        // sprays.
        tip.Transform.LocalPosition = new Vector3(-0.95f, 0.05f, 0f);
        tip.AddComponent<CircleCollider2D>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
        var jet = Spray(go.Transform, "HoseWater", Art + "drop.svg", new Vector3(-0.75f, 0.1f, 0f), 180f, Color.FromHex("#DDF4FF"), 0.16f, 2.4f, rate: 50f);
        // The jet stays off until Drag02 activates it on a press, which isObjActive below allows,
        // and it is switched off again on release. PlayOnAwake lets it run without a separate call
        // to play.
        jet.gameObject.SetActive(false);
        jet.PlayOnAwake = true;
        return go.AddComponent<Drag02>(d => { d.isReturn = true; d.HomeFromScene = true; d.originalPosition = new Vector2(HoseHome.X, HoseHome.Y); d.isWaterPipe = true; d.isObjActive = true; d.activeObj = jet.gameObject; d.level = level; });
    }

    private static GameObject Arrow(Transform world, string name, Vector3 at)
    {
        var holder = new GameObject(name, world, active: false);
        holder.Transform.LocalPosition = at;
        Picture(holder.Transform, "Arrow", Art + "arrow.svg", Vector3.Zero, 0.6f, 20);
        // The clip moves only the child, around zero, so the same curve works wherever the holder
        // is placed. It rises 0.18 and returns within 0.8 seconds, so the loop joins smoothly.
        var bob = new AnimationClip("bob", 0.8f, loop: true).Curve("Arrow", AnimatedProperty.LocalPositionY, (0f, 0f), (0.4f, 0.18f), (0.8f, 0f));
        holder.AddComponent<Animator>(a => a.AddState("Bob", bob));
        return holder;
    }
}
