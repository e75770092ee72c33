using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The music of the game: which tracks a level picks from, the grid's own, how music comes in and goes
/// out, and its dip under the win jingle.
/// </summary>
public static class LevelMusic
{
    /// <summary>The tracks a level picks from at random when it starts.</summary>
    public static readonly string[] LevelTracks = { "music_level", "music_level_meadow", "music_level_workshop" };

    /// <summary>The level grid's track.</summary>
    public const string GridTrack = "music_selection";

    public const float FadeIn = 1.5f;
    public const float FadeOut = 0.4f;

    /// <summary>Gives a level's manager its music source and the random list of level tracks.</summary>
    public static AudioSource Attach(UIManager ui, GameObject holder)
    {
        var music = Source(holder, LevelTracks[0]);
        ui.BgMusic = music;
        ui.BgMusicClip = LevelTracks.Select(Sounds.Get).ToArray();
        ui.isRandMusic = true;
        return music;
    }

    /// <summary>The grid's music source.</summary>
    public static AudioSource ForGrid(GameObject holder) => Source(holder, GridTrack);

    private static AudioSource Source(GameObject holder, string track)
    {
        var music = holder.AddComponent<AudioSource>(a =>
        {
            a.Loop = true;
            // a track still being rendered starts silent and comes in as it arrives, under its own fade-in
            a.Clip = Sounds.Get(track);
            a.FadeIn = FadeIn;
            a.FadeOut = FadeOut;
        });
        holder.AddComponent<MusicLevel>(m => m.Music = music);
        return music;
    }

    /// <summary>The scene is being left: its music fades out over the loading overlay's time.</summary>
    public static void FadeForSceneChange(float seconds)
    {
        if (UIManager.instance?.BgMusic is { } level) MusicLevel.Of(level)?.Leave(seconds);
        if (MusicHolders.Selection is { } grid) MusicLevel.Of(grid)?.Leave(seconds);
    }

    /// <summary>The music dips for the length of a jingle played over it.</summary>
    public static void DuckUnder(AudioSource? music, AudioClip? jingle)
    {
        if (music is null || jingle is null || !music.IsPlaying || !GameManager.Instance.isSound) return;
        MusicLevel.Of(music)?.Duck(jingle.Length);
    }
}

/// <summary>
/// Owns a music source's volume, so a dip under a jingle and the fade when leaving never fight: the dip
/// comes back unless the scene is being left.
/// </summary>
public sealed class MusicLevel : Component
{
    public const float DuckTo = 0.3f;
    public const float DuckDown = 0.08f;
    public const float DuckBack = 1.2f;

    public AudioSource? Music;
    private double _duckEnds = -1;
    private float _level = 1f;
    private bool _leaving;

    public static MusicLevel? Of(AudioSource music) => Alive(music) ? music.GetComponent<MusicLevel>() : null;

    /// <summary>True while the music is held down under a jingle.</summary>
    public bool Ducked => _duckEnds >= 0;

    public void Duck(float seconds)
    {
        if (Music is null || _leaving) return;
        if (!Ducked) _level = Music.Volume;
        Music.FadeTo(_level * DuckTo, DuckDown);
        // it rises again as the jingle rings out
        _duckEnds = Time.UnscaledTotal + MathF.Max(0.2f, seconds * 0.8f);
    }

    public void Leave(float seconds)
    {
        _leaving = true;
        _duckEnds = -1;
        Music?.FadeTo(0f, seconds);
    }

    protected internal override void Update()
    {
        if (_duckEnds < 0 || Time.UnscaledTotal < _duckEnds) return;
        _duckEnds = -1;
        if (!_leaving) Music?.FadeTo(_level, DuckBack);
    }
}
