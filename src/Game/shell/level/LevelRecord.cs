using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// One playable level, typed once in its own folder: the scene name, what the player reads about it, where its
/// pictures are, its countdown, its camera and how its scene is built. The catalogue is the list of these.
/// </summary>
public sealed record LevelRecord(string SceneName, string Title, string Hint, Action<LevelShell> Build)
{
    /// <summary>The level's pictures under assets/, ending in '/': "levels/level04/" for "Level04".</summary>
    public string ArtFolder { get; init; } = "levels/" + SceneName.ToLowerInvariant() + "/";

    /// <summary>Starting time of the countdown, seconds.</summary>
    public int Time { get; init; } = 120;

    /// <summary>Half the visible height of the world in units, at the reference 9:16 view.</summary>
    public float CameraSize { get; init; } = 9.5f;

    public Color Background { get; init; } = Color.FromHex("#BFE3F2");

    /// <summary>Start the countdown with the scene (a few levels start it themselves).</summary>
    public bool TimerStarts { get; init; } = true;

    /// <summary>An optional picture for the hint card (an SVG under assets/); the thumbnail otherwise.</summary>
    public string? HintPicture { get; init; }

    /// <summary>
    /// The gesture the hint card's hand shows over the picture. When not set: none over a <see cref="HintPicture"/>
    /// (a picture made for the card draws its own), the controller's family's own over the thumbnail.
    /// </summary>
    public HintGesture? Gesture { get; init; }

    private readonly string? _thumbnail;

    /// <summary>The grid's picture of the level: thumbnail.svg in the art folder unless set.</summary>
    public string Thumbnail { get => _thumbnail ?? ArtFolder + "thumbnail.svg"; init => _thumbnail = value; }

    /// <summary>A picture of this level by file name.</summary>
    public string Art(string file) => ArtFolder + file;

    /// <summary>Builds the level's scene: the shell first, then the level's own objects.</summary>
    public void Open() => Build(LevelShell.Build(this));
}
