using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>
/// A looping sound of a kitchen level (sizzling, the knife, boiling, the blender, pouring, the cloth). The level
/// says when it is wanted; it sounds only while the sound setting is on and the level can be played, so it
/// falls quiet the frame a panel opens or the level ends, picks up again when the panel closes, follows the
/// sound toggle both ways, and ends with its scene.
/// </summary>
public sealed class KitchenLoop : Component, IPlayInterruptible
{
    public AudioSource? Source;

    /// <summary>The level wants the loop to run.</summary>
    public bool IsWanted { get; private set; }

    public bool IsSounding => Source is not null && Alive(Source) && Source.IsPlaying;

    public static KitchenLoop Create(GameObject owner, string sound, float volume = 1f)
    {
        var source = owner.AddComponent<AudioSource>(a => { a.Clip = Sounds.Get(sound); a.Loop = true; a.Volume = volume; });
        return owner.AddComponent<KitchenLoop>(l => l.Source = source);
    }

    public void Play()
    {
        IsWanted = true;
        Refresh();
    }

    public void Stop()
    {
        IsWanted = false;
        LevelSound.Stop(Source);
    }

    protected internal override void OnEnable() => LevelPlay.Register(this);

    protected internal override void OnDisable()
    {
        LevelPlay.Unregister(this);
        LevelSound.Stop(Source);
    }

    protected internal override void Update() => Refresh();

    private void Refresh()
    {
        bool sound = IsWanted && LevelPlay.IsPlayable && GameManager.Instance.isSound;
        if (sound) LevelSound.Loop(Source);
        else if (IsSounding) LevelSound.Stop(Source);
    }

    /// <summary>Play stopped: quiet at once; the loop comes back by itself if the level goes on wanting it.</summary>
    public void OnPlayInterrupted() => LevelSound.Stop(Source);
}
