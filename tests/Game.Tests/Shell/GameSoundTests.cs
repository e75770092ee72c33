/*
 * Tests sound by replacing the engine's mixer with one that records plays, pitches and volume
 * glides, then playing levels through the test host and reading the records. A play's voice number
 * ties it to the pitch and glides of the same sound. Tests clear the records before a step when
 * only that step's sounds matter. The mixer is shared engine state, so it is swapped in before
 * each test and put back afterwards.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Template;
using TidyTaps.Game.Levels.Placement;
using static TidyTaps.Game.Tests.Levels.Placement.PlacementHost;

namespace TidyTaps.Game.Tests.Shell;

/// <summary>What a player hears as they play: every interaction answers, and the music behaves.</summary>
public sealed class GameSoundTests : IDisposable
{
    private readonly RecordingMixer _mixer = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this still captures the mixer that
    /// was in place before the swap.
    /// </summary>
    private readonly IAudioMixer _previous = Engine.Audio.Mixer;

    public GameSoundTests() => Engine.Audio.Mixer = _mixer;

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so the recording mixer
    /// does not leak into other test classes.
    /// </summary>
    public void Dispose() => Engine.Audio.Mixer = _previous;

    private RecordingMixer.PlayRecord[] Played(string clip) => _mixer.Plays.Where(p => p.ClipName == clip).ToArray();

    /// <summary>
    /// Looked up at each use because a replay or scene load can put another instance in place.
    /// </summary>
    private static UIManager UI => UIManager.instance!;

    /// <summary>
    /// Pairs each of the first books with the slot of the same name, which is the placement the
    /// level accepts.
    /// </summary>
    private static (SlotItem Item, SlotSpace Slot)[] OwnSlots(int count)
        => Items().Where(i => i.Name.StartsWith("Book", StringComparison.Ordinal)).Take(count).Select(i => (i, Slots().First(s => s.Name == i.Name))).ToArray();

    [Fact]
    public void EachRightPlacementRingsTheChimeAStepHigherAndAReplayStartsItLowAgain()
    {
        using var host = Start("Level04");
        foreach (var (item, slot) in OwnSlots(4)) DragOnto(host, item, slot);
        var chimes = Played(LevelSound.Chime);
        Assert.Equal(4, chimes.Length);
        var pitches = chimes.Select(c => _mixer.PitchSetFor(c.Voice)).ToArray();
        Assert.Equal(new[] { 1f, LevelSound.ChimePitch(1), LevelSound.ChimePitch(2), LevelSound.ChimePitch(3) }, pitches);
        // Each pitch must be over 1.05 times the one before. Starting from 1, that puts the fourth
        // chime above about 1.157.
        Assert.True(pitches.Zip(pitches.Skip(1)).All(p => p.Second > p.First * 1.05f), "each a whole step or more above the last");
        // the landing itself is never the same twice in a row
        var drops = Played("drop").Select(d => _mixer.PitchSetFor(d.Voice)).ToArray();
        Assert.Equal(4, drops.Length);
        Assert.All(drops, p => Assert.InRange(p, 0.95f, 1.05f));
        Assert.True(drops.Distinct().Count() > 1);

        UI.ReplayScene();
        // Waits until the new level is really playable: objects present, loading cover gone,
        // counter at zero and the items free again. The patterns cope with the moments in the
        // reload when an object is absent, and dragging sooner could act on the old level.
        host.WaitUntil(() => GameObject.FindObjectOfType<Level04>() is { } l && UIManager.instance is { } ui && !ui._loading!.gameObject.ActiveSelf && l.counter == 0 && Items().All(i => i.isFree), 5f, "the replay");
        _mixer.ClearRecords();
        var (first, own) = OwnSlots(1)[0];
        DragOnto(host, first, own);
        // With the records cleared after the replay, the single chime belongs to the new run, and
        // pitch 1 shows the climb began again.
        Assert.Equal(1f, _mixer.PitchSetFor(Assert.Single(Played(LevelSound.Chime)).Voice));
    }

    [Fact]
    public void AWrongPlaceGetsTheSoftRefusalOnceAndTheOpenFloorTheReturnNeverTheBuzz()
    {
        using var host = Start("Level04");
        var book = Items().First(i => i.Name == "Book_Red_Band");
        // A slot tagged "Blue" is the wrong home for this book, so the drop is refused rather than
        // treated as a miss.
        DragOnto(host, book, Slots().First(s => s.Tag == "Blue"), settle: 0.5f);
        Assert.Single(Played(LevelSound.Refusal));
        Assert.Empty(Played(LevelSound.Return));
        Assert.Empty(Played(LevelSound.Chime));

        _mixer.ClearRecords();
        DragTo(host, book, new Vector2(0f, -6.5f), settle: 0.5f);
        Assert.Single(Played(LevelSound.Return));
        Assert.Empty(Played(LevelSound.Refusal));
        Assert.Empty(Played("buzz"));

        // with sound off the level is quiet
        GameManager.Instance.isSound = false;
        _mixer.ClearRecords();
        // Repeats the drag that gave a refusal above. The record must now be empty altogether, not
        // just free of that clip.
        DragOnto(host, book, Slots().First(s => s.Tag == "Blue"), settle: 0.5f);
        Assert.Empty(_mixer.Plays);
    }

    [Fact]
    public void TheLastTenSecondsWarnOnceThenTickEachSecondOnlyWhileTheClockRuns()
    {
        var host = GameFixture.NewHost();
        PlayerPrefs.SetInt(PrefKeys.HintCounter, 2);
        // The copy gets a scene name of its own, so the 14-second variant can be registered and
        // loaded by name. About four seconds pass before the ten-second panel, well inside the
        // wait below.
        host.Loop.RegisterScene("ShortTest", (ShellTestLevel.WithTime(14) with { SceneName = "ShortTest" }).Open);
        host.Load("ShortTest");
        host.WaitUntil(() => GameManager.Instance.isTime10S, 6f, "the ten-second panel");
        Assert.Single(Played(ShellSounds.Warning));
        Assert.Empty(Played(ShellSounds.Tick));
        host.Wait(3f); // the panel holds the clock: no ticks
        Assert.Empty(Played(ShellSounds.Tick));
        UI.CloseTimePanel();
        host.WaitUntil(() => GameManager.Instance.IsLevelFailed, 12f, "time up");
        var ticks = Played(ShellSounds.Tick);
        // Six ticks at normal pitch and three raised ones make up the nine. The end of the time
        // itself is marked by the losing sound.
        Assert.Equal(9, ticks.Length);
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 1f, 1f }, ticks.Take(6).Select(t => _mixer.PitchSetFor(t.Voice)));
        Assert.All(ticks.Skip(6), t => Assert.True(_mixer.PitchSetFor(t.Voice) > 1.1f, "the last three tick higher"));
        // The records were not cleared in this test, so one warning here means one over the whole
        // countdown.
        Assert.Single(Played(ShellSounds.Warning));
        Assert.Single(Played("lose"));
    }

    [Fact]
    public void SwitchesPanelsAndRewardButtonsAnswer()
    {
        var host = GameFixture.NewHost();
        PlayerPrefs.SetInt(PrefKeys.HintCounter, 2);
        host.Load(ShellTestLevel.SceneName);
        UI.Setting(true);
        var setting = UI.settingPanel!.GetComponent<Setting>()!;
        _mixer.ClearRecords();
        setting.Vibrate();
        setting.Vibrate();
        // Vibration starts switched on, so the first press sounds as off and the second as on; the
        // comparison checks their order too.
        Assert.Equal(new[] { ShellSounds.ToggleOff, ShellSounds.ToggleOn }, _mixer.PlayedClipNames.Where(n => n.StartsWith("toggle", StringComparison.Ordinal)));

        _mixer.ClearRecords();
        setting.Sound();  // off: nothing more may sound
        // Looping plays are left out because music follows its own setting and may go on with
        // sound effects off.
        Assert.DoesNotContain(_mixer.Plays, p => !p.Loop);
        host.Wait(0.2f);
        setting.Sound();  // on again: the switch answers
        Assert.Equal(ShellSounds.ToggleOn, Assert.Single(_mixer.Plays, p => !p.Loop).ClipName);

        _mixer.ClearRecords();
        UI.CloseSetting();
        Assert.Single(Played(ShellSounds.PanelClose));
        host.Wait(0.6f);

        _mixer.ClearRecords();
        UI.WatchRewIncreaseTimeInGame();  // no advertisements here: the press still answers
        Assert.Single(Played(ShellSounds.Click));
    }

    [Fact]
    public void LevelMusicComesInFromTheRandomListDipsUnderTheWinAndFadesWhenTheLevelIsLeft()
    {
        var chosen = new HashSet<string>();
        // The track choice depends on the host's seed. Fixed seeds 1 to 8 keep the outcome
        // repeatable while giving the random list room to vary.
        for (int seed = 1; seed <= 8; seed++)
        {
            var host = GameFixture.NewHost(seed);
            PlayerPrefs.SetInt(PrefKeys.HintCounter, 2);
            host.Load(ShellTestLevel.SceneName);
            // Records pile up across the eight hosts, so the last looping play is the one from the
            // level just loaded.
            var music = _mixer.Plays.Last(p => p.Loop);
            chosen.Add(music.ClipName);
            Assert.Contains(music.ClipName, LevelMusic.LevelTracks);
            Assert.Equal(LevelMusic.FadeIn, music.FadeIn);
        }
        Assert.True(chosen.Count >= 2, "the level tracks take turns");

        var run = GameFixture.NewHost();
        PlayerPrefs.SetInt(PrefKeys.HintCounter, 2);
        run.Loop.RegisterScene("Selection", () => new GameObject("SelectionStandIn"));
        run.Load(ShellTestLevel.SceneName);
        // The voice must be read before the records are cleared, as the music's only play record
        // goes with them; later glides are matched by this number.
        int voice = _mixer.Plays.Last(p => p.Loop).Voice;
        _mixer.ClearRecords();
        run.Tap(run.Get("Star"));
        var down = Assert.Single(_mixer.Glides);
        Assert.Equal(voice, down.Voice);
        Assert.Equal(MusicLevel.DuckTo, down.Volume, 3);
        Assert.True(down.Seconds <= 0.1f);
        run.Wait(Sounds.Get("win").Length);
        // Once the winning sound has run its length, the latest glide must bring the same voice
        // back to full volume.
        Assert.Equal((voice, 1f), (_mixer.Glides[^1].Voice, _mixer.Glides[^1].Volume));

        _mixer.ClearRecords();
        UI.HomeBtnFun();
        run.Frame();
        var fade = _mixer.Glides.Single(g => g.Voice == voice);
        Assert.Equal(0f, fade.Volume);
        Assert.InRange(fade.Seconds, 0.5f, 1f);
    }

    [Fact]
    public void TheGridPlaysItsOwnTrackAndFadesItInWithTheMusicSettingAlone()
    {
        var host = GameFixture.NewHost();
        // Sound effects go off before the scene loads, so the track can only have started on the
        // music setting.
        GameManager.Instance.isSound = false;
        host.Load(SelectionScene.SceneName);
        var music = Assert.Single(_mixer.Plays, p => p.Loop);
        Assert.Equal(LevelMusic.GridTrack, music.ClipName);
        Assert.Equal(LevelMusic.FadeIn, music.FadeIn);
    }

    [Fact]
    public void ARubbingLoopFollowsTheFingersSpeed()
    {
        // Filled in by the scene builder below, which runs inside the host set-up; hence nullable
        // here and asserted afterwards.
        AudioSource? loop = null;
        var host = GameFixture.WithScene("finger-loop", () =>
        {
            var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
            camera.Transform.Position = new Vector3(0, 0, -10);
            camera.AddComponent<Camera>(c => c.OrthographicSize = 9.5f);
            var go = new GameObject("Scrubber");
            loop = go.AddComponent<AudioSource>(a => { a.Clip = Sounds.Get("rub"); a.Loop = true; });
            FingerSpeedLoop.Follow(loop);
        });
        loop!.Play();
        (float Volume, float Pitch) Stroke(float screensPerSecond)
        {
            var at = new Vector2(100, 480);
            host.PressScreen(at);
            for (int i = 0; i < 30; i++)
            {
                // Turns the stroke round every ten moves to keep it near its start, and divides by
                // 60 to get one frame's share. At 2.5 screens a second a move is about 0.042 of
                // the screen height, so a run of ten covers about 0.42.
                at.X += (i % 20 < 10 ? 1 : -1) * screensPerSecond * Screen.Height / 60f;
                host.MoveScreen(at);
            }
            // Read before the release, because a resting finger lets the volume sink again.
            var heard = (loop.Volume, loop.Pitch);
            host.ReleaseScreen();
            return heard;
        }
        var slow = Stroke(0.2f);
        var fast = Stroke(2.5f);
        Assert.True(fast.Volume > slow.Volume * 2f, $"fast {fast.Volume} against slow {slow.Volume}");
        Assert.Equal(1f, fast.Volume, 2);
        Assert.True(fast.Pitch > slow.Pitch && fast.Pitch <= FingerSpeedLoop.PitchHigh + 1e-4f);
        host.Wait(1.5f);
        Assert.Equal(FingerSpeedLoop.RestLevel, loop.Volume, 2);  // a resting finger leaves it soft
    }

    [Fact]
    public void TheBathroomsBottleAndPowderHaveLoopsOfTheirOwn()
    {
        var host = GameFixture.NewHost();
        PlayerPrefs.SetInt(PrefKeys.HintCounter, 2);
        host.Load(Level50Scene.SceneName);
        host.Wait(0.3f);
        var player = Level50.instance!.SoundManager!;
        var watcher = GameObject.FindObjectOfType<PlaySoundColl50>()!;
        // Tip names and clips run in parallel: the position of a tip is also the index of its loop
        // in the player's clips.
        string[] loops = watcher.TipNames.Select((_, i) => player.allClips[i].Name).ToArray();
        Assert.Equal(new[] { "liquid_squeeze", "brush", "rub", "powder_shake" }, loops);
        // and each of them is made to loop, not a one-shot repeated
        foreach (var name in loops)
            Assert.True(SoundRecipe.Parse(File.ReadAllText(Path.Combine(SoundBank.Folder, name + ".json"))).Loop, name);
        Assert.NotNull(player.LoopClip!.GetComponent<FingerSpeedLoop>());
    }

    [Fact]
    public void TheGamesOwnAnswersNeverTakeASourceFromTheLevelsSoundManager()
    {
        var host = GameFixture.NewHost();
        PlayerPrefs.SetInt(PrefKeys.HintCounter, 2);
        host.Load(ShellTestLevel.SceneName);
        var manager = SoundManager.Instance!;
        string[] loops = { "sizzle", "boil", "stir", "blender" };
        // The four loops occupy the whole pool. A one-shot sent through this manager would have to
        // take a source over, and the loop on it would be forgotten.
        foreach (var name in loops) manager.PlayLoopingSoundEffect(Sounds.Get(name), 1f);
        for (int i = 0; i < 12; i++)
        {
            LevelSound.RightPlacement();
            LevelSound.Refuse();
            ShellSounds.Button();
            host.Wait(0.2f);
        }
        Assert.Equal(loops.Length, manager.loopingSfxSources.Count);
        Assert.All(manager.soundEffectSources, s => Assert.True(s.IsPlaying && s.Loop));
        // Twelve chimes prove that the answers really sounded, so the untouched loops are not just
        // the result of silence.
        Assert.Equal(12, Played(LevelSound.Chime).Length);
    }
}
