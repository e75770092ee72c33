namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// The rubbing-sound watcher of the pool and the pizza: loops the sponge's scrub (clip 4) while the sponge moves
/// over the pool, and the squeeze of the ketchup (clip 3) while the bottle moves over the base.
/// </summary>
public sealed class PlaySoundOnColl : RubSoundWatcher
{
    public enum SceneName { scene02 = 0, scene03 = 1 }

    public const string SpongeTip = "sponge_Tool", KetchupTip = "TomatoSauceTool";
    public const int SpongeLoopClip = 4, KetchupLoopClip = 3;

    public SceneName scene;

    public PlaySoundOnColl() : base(SpongeTip, KetchupTip) { }

    public bool isSpunchPlay => IsOver(0);
    public bool isKatchup => IsOver(1);

    protected override int LoopClipOf(int tip) => tip == 0 ? SpongeLoopClip : KetchupLoopClip;
}
