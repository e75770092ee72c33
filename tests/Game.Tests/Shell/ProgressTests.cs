/*
 * Checks progress as it is stored on disk: key names, value types, unlocks under a changed play
 * order, and the kept copy of the remote values. Most cases point PlayerPrefs at a temporary
 * folder with GameStart.OpenPreferences, play or set values, and read the JSON file back through
 * OnDisk. A file written by hand has to be in place before OpenPreferences is called, and a level
 * order has to be set before the scene that builds the list is loaded. The table of levels and
 * keys is the fixed reference for order and unlocks.
 */
using System.Text.Json;
using TidyTaps.Game.Services;
using TidyTaps.Game.Tests.Startup;

namespace TidyTaps.Game.Tests.Shell;

/// <summary>Saved progress that stays right: the keys on disk, the play order, unlocks under a changed order.</summary>
public sealed class ProgressTests : IDisposable
{
    /// <summary>
    /// The test runner makes a new instance for each case, so each gets a folder of its own and no
    /// saved file is shared.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tidytaps-progress-" + Guid.NewGuid().ToString("N"));

    public ProgressTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The static store is moved to memory first, so that nothing goes on using the folder
        // while it is deleted. A folder that is still held open is left behind and does not fail
        // the case.
        PlayerPrefs.Use(PrefsStore.InMemory());
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string PrefsPath => Path.Combine(_dir, PrefsStore.FileName);

    /// <summary>
    /// Flushes first, so the file holds what was set up to now. The values are cloned because they
    /// would become unusable once the document is disposed.
    /// </summary>
    private Dictionary<string, JsonElement> OnDisk()
    {
        Assert.True(PlayerPrefs.Current.Flush());
        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());
    }

    // The levels in play order and the key each one's unlock is stored under. A stored key never moves: a
    // level is added at its own number, and LevelNN is always "Level_{NN-1}_Unlocked".
    public static readonly (string Scene, string Key)[] Built =
    {
        ("Level01", "Level_0_Unlocked"), ("Level02", "Level_1_Unlocked"), ("Level03", "Level_2_Unlocked"),
        ("Level04", "Level_3_Unlocked"), ("Level05", "Level_4_Unlocked"), ("Level06", "Level_5_Unlocked"),
        ("Level07", "Level_6_Unlocked"), ("Level08", "Level_7_Unlocked"), ("Level09", "Level_8_Unlocked"), ("Level10", "Level_9_Unlocked"), ("Level11", "Level_10_Unlocked"),
        ("Level12", "Level_11_Unlocked"), ("Level13", "Level_12_Unlocked"), ("Level14", "Level_13_Unlocked"),
        ("Level15", "Level_14_Unlocked"), ("Level16", "Level_15_Unlocked"), ("Level17", "Level_16_Unlocked"),
        ("Level18", "Level_17_Unlocked"), ("Level19", "Level_18_Unlocked"), ("Level20", "Level_19_Unlocked"),
        ("Level21", "Level_20_Unlocked"), ("Level22", "Level_21_Unlocked"),
        ("Level23", "Level_22_Unlocked"),
        ("Level24", "Level_23_Unlocked"), ("Level25", "Level_24_Unlocked"),
        ("Level26", "Level_25_Unlocked"),
        ("Level27", "Level_26_Unlocked"), ("Level28", "Level_27_Unlocked"), ("Level29", "Level_28_Unlocked"),
        ("Level30", "Level_29_Unlocked"), ("Level31", "Level_30_Unlocked"), ("Level32", "Level_31_Unlocked"), ("Level33", "Level_32_Unlocked"),
        ("Level34", "Level_33_Unlocked"), ("Level35", "Level_34_Unlocked"),
        ("Level39", "Level_38_Unlocked"), ("Level42", "Level_41_Unlocked"), ("Level44", "Level_43_Unlocked"),
        ("Level45", "Level_44_Unlocked"), ("Level46", "Level_45_Unlocked"), ("Level47", "Level_46_Unlocked"), ("Level48", "Level_47_Unlocked"), ("Level49", "Level_48_Unlocked"), ("Level50", "Level_49_Unlocked"), ("Level51", "Level_50_Unlocked"),
        ("Level52", "Level_51_Unlocked"),
        ("Level53", "Level_52_Unlocked"), ("Level54", "Level_53_Unlocked"),
        ("Level55", "Level_54_Unlocked"),
        ("Level56", "Level_55_Unlocked"), ("Level57", "Level_56_Unlocked"),
        ("Level58", "Level_57_Unlocked"), ("Level59", "Level_58_Unlocked"),
    };

    /// <summary>
    /// Fails when a level is moved, renumbered or added without its row in the table, because a
    /// changed key would lose unlocks that players have already saved.
    /// </summary>
    [Fact]
    public void ThePlayOrderAndTheUnlockKeysArePinned()
    {
        GameFixture.NewHost();
        Assert.Equal(Built.Select(b => b.Scene), LevelCatalogue.SceneNames());
        var holder = LevelSelectionController.Ensure();
        Assert.Equal(Built.Select(b => b.Scene), holder.BuiltInOrder());
        foreach (var (scene, key) in Built) Assert.Equal(key, holder.UnlockKey(scene));
        // The holder's list has a slot for each number, also for those with no built level: 59
        // slots against 53 rows in the table. That is why Level59 sits at index 58.
        Assert.Equal(59, holder.lvlsName.Length);
        Assert.Equal("Level01", holder.lvlsName[0]);
        Assert.Equal("Level59", holder.lvlsName[58]);
    }

    [Fact]
    public void UnderAReversedOrderWinningTheGridsFirstLevelOpensTheGridsSecondOnDisk()
    {
        var host = GameFixture.NewHost();
        GameStart.OpenPreferences(_dir);
        // The order needs one entry per slot of the full list, unbuilt ones included, since an
        // order of another length is ignored.
        ShellServices.StartLevelOrder = Enumerable.Range(0, LevelSelectionController.FullCount).Reverse().ToArray();
        var reporter = new RecordingReporter();
        ShellServices.Analytics = reporter;
        PlayerPrefs.SetInt(PrefKeys.HintCounter, 2);
        host.Load(SelectionScene.SceneName);
        host.Wait(0.2f);
        var first = StartupRun.Button(0);
        var second = StartupRun.Button(1);
        // The grid passes over slots without a built level, so its buttons follow the table from
        // the end: Level59 first, then Level58.
        string firstScene = Built[^1].Scene, secondScene = Built[^2].Scene; // the grid runs backwards
        Assert.Equal(firstScene, first.sceneName);
        Assert.Equal(secondScene, second.sceneName);
        Assert.True(second.lockObj!.ActiveSelf);

        host.TapUi(first.gameObject);
        host.WaitUntil(() => host.SceneName == firstScene, 5f, "the grid's first level");
        UIManager.instance!.Outcome!.Win();
        host.Wait(0.5f);
        // Winning Level59 must open Level58, its neighbour in the grid. The key written is
        // Level58's own, Level_57_Unlocked, and not one made from the grid position.
        Assert.Equal(1, OnDisk()[Built[^2].Key].GetInt32());
        // The place in the reversed order, counted from one: Level59 gives 59 - 58 = 1, so the
        // first button is reported as level 1.
        int number = LevelSelectionController.FullCount - (LevelSelectionController.NumberOf(firstScene) - 1);
        Assert.Contains($"complete {number}", reporter.Lines); // the same number the start reported
        Assert.Contains($"start {number}", reporter.Lines);

        UIManager.instance.HomeBtnFun();
        host.WaitUntil(() => host.SceneName == SelectionScene.SceneName, 5f, "the grid again");
        host.Wait(0.2f);
        Assert.False(StartupRun.Button(1).lockObj!.ActiveSelf, "the grid's second level is still locked");
        Assert.Equal(secondScene, StartupRun.Button(1).sceneName);
        // One win opens one level, so the third button stays locked.
        Assert.True(StartupRun.Button(2).lockObj!.ActiveSelf);
    }

    [Fact]
    public void WinningOrSkippingTheLastLevelWritesNoKeyPastTheListAndNextStartsAgainAtTheFirst()
    {
        var host = GameFixture.NewHost();
        GameStart.OpenPreferences(_dir);
        host.Loop.RegisterScene(SelectionScene.SceneName, () => new GameObject("SelectionStandIn"));
        PlayerPrefs.SetInt(PrefKeys.HintCounter, 2);
        var holder = LevelSelectionController.Ensure();
        string last = holder.BuiltInOrder().Last(), first = holder.BuiltInOrder().First();
        // The index has to point at the last level's slot, so that a win or a skip looks for a
        // next level past the end of the list.
        holder.lvlIndex = Array.IndexOf(holder.lvlsName, last);
        host.Load(last);
        // Taken before the win, so that only unlock keys added by the win or the skip count below.
        var before = OnDisk().Keys.ToHashSet();
        UIManager.instance!.Outcome!.Win();
        host.Wait(0.5f);
        // The skip after the win is also what moves on, and from the last slot it has to lead to
        // the first level.
        UIManager.instance.SkipLvl();
        Assert.DoesNotContain(OnDisk().Keys, k => k.EndsWith("_Unlocked") && !before.Contains(k));
        host.WaitUntil(() => host.SceneName == first, 5f, "the first level again");
    }

    /// <summary>
    /// Numbers may be stored as 1, 1.0 or "1" and must all read alike. The names must match in case
    /// too, since SOUND and Sound are separate entries here with different values.
    /// </summary>
    [Fact]
    public void AHandWrittenFileWithTheGamesKeyNamesIsReadAsTheGameMeansIt()
    {
        File.WriteAllText(PrefsPath, """
            {
              "SOUND": 0.0, "MUSIC": "0", "VIBRATE": 0, "UNLOCKLEVEL": 3, "Lvls": 2.0, "ScrollValue": 1,
              "hintCounter": "2", "AgePanel": 1.0, "Level_4_Unlocked": "1", "Level_6_Unlocked": 1.0,
              "NoAds": 1, "AdsStop": "1", "MaxAdStop": 1.0, "Audio": 0, "vibrations": 1, "Sound": 1, "Vibration": 1
            }
            """);
        var host = GameFixture.NewHost();
        GameStart.OpenPreferences(_dir);
        var gm = GameManager.Instance;
        Assert.False(gm.isSound);
        Assert.False(gm.isMusic);
        Assert.False(gm.isVibrate);
        Assert.Equal(3, gm.unlockLevel);
        var holder = LevelSelectionController.Ensure();
        Assert.Equal(2, holder.LvlIndex);
        Assert.True(holder.IsUnlocked("Level05"));
        Assert.True(holder.IsUnlocked("Level07"));
        // The file has no Level_8_Unlocked, and a missing key means locked. Level05 and Level07
        // are open through keys 4 and 6, one below their numbers.
        Assert.False(holder.IsUnlocked("Level09"));
        Assert.Equal(1f, PlayerPrefs.GetFloat(PrefKeys.ScrollValue, 0f));
        Assert.True(AdsGates.NoAds && AdsGates.FallbackStopped && AdsGates.MediationStopped && AdsGates.MediationMuted);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Vibrations, 0));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.CandySound, 0));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.CandyVibration, 0));

        // the start reads the age answer and the hint counter like that too
        host.Loop.LoadSceneNow(StartScene.SceneName);
        host.Frame();
        // Passes both when the panel does not exist and when it exists but is hidden.
        Assert.False(host.Find("AgePanel")?.ActiveSelf ?? false, "the age question came back for an answer stored as 1.0");
        host.Load(Built[0].Scene);
        Assert.False(UIManager.instance!.HintPanel!.ActiveSelf, "the hint showed with a counter stored as \"2\"");
    }

    [Fact]
    public void AValueThatIsNotOfItsKeysTypeIsLoggedOnceAndReadsAsTheDefaultKeepingTheRest()
    {
        File.WriteAllText(PrefsPath, """{ "SOUND": "loud", "MUSIC": 0, "hintCounter": 1.5 }""");
        GameFixture.NewHost();
        GameStart.OpenPreferences(_dir);
        // Empties the log, so that only problems from the reads below are counted.
        Log.TakeProblems();
        Assert.True(GameManager.Instance.isSound);
        // Read twice on purpose: the second read must give the default again without logging the
        // same key again.
        Assert.True(GameManager.Instance.isSound);
        // 1.5 is a number but not a whole one, so it counts as a wrong type and is not cut down to
        // 1.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.HintCounter, 0));
        Assert.False(GameManager.Instance.isMusic);
        var problems = Log.TakeProblems();
        Assert.Single(problems, p => p.Contains("'SOUND'"));
        Assert.Single(problems, p => p.Contains("'hintCounter'"));
        // Reading the default must not write it back, so the text is still in the file after a
        // flush.
        Assert.Equal("loud", OnDisk()["SOUND"].GetString()); // nothing is lost from the file
    }

    [Fact]
    public void TheFileTheGameWritesUsesTheGamesKeyNames()
    {
        var host = GameFixture.NewHost();
        GameStart.OpenPreferences(_dir);
        var gm = GameManager.Instance;
        gm.isSound = false;
        gm.isMusic = false;
        gm.isVibrate = false;
        gm.unlockLevel = 4;
        LevelSelectionController.Ensure().LvlIndex = 6;
        // Level07 is stored under Level_6_Unlocked, one below its number, as the check on the file
        // expects.
        LevelSelectionController.Ensure().Unlock("Level07");
        PlayerPrefs.SetFloat(PrefKeys.ScrollValue, 0.5f);
        host.Load(ShellTestLevel.SceneName); // a first start: the hint shows and is counted
        host.Loop.LoadSceneNow(StartScene.SceneName);
        host.Frame();
        // Calls the panel's accept action directly, which must store the answer as 1.
        host.Get("AgePanel").GetComponent<AgeCheckPanel>()!.accept();
        var disk = OnDisk();
        Assert.Equal(0, disk["SOUND"].GetInt32());
        Assert.Equal(0, disk["MUSIC"].GetInt32());
        Assert.Equal(0, disk["VIBRATE"].GetInt32());
        Assert.Equal(4, disk["UNLOCKLEVEL"].GetInt32());
        Assert.Equal(6, disk["Lvls"].GetInt32());
        Assert.Equal(1, disk["Level_6_Unlocked"].GetInt32());
        Assert.Equal(0.5f, disk["ScrollValue"].GetSingle());
        Assert.Equal(1, disk["hintCounter"].GetInt32());
        Assert.Equal(1, disk["AgePanel"].GetInt32());
    }

    [Fact]
    public void UnlockLevelIsSavedAtOnceWithoutWaitingForAFrame()
    {
        GameFixture.NewHost();
        GameStart.OpenPreferences(_dir);
        GameManager.Instance.unlockLevel = 9; // no frame runs and no flush is asked for: the save starts by itself
        // The save runs outside the simulated frames, so this waits in real time, for up to five
        // seconds, and looks at the file every 20 milliseconds.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        int onDisk = -1;
        while (DateTime.UtcNow < deadline && onDisk != 9)
        {
            Thread.Sleep(20);
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(PrefsPath));
                onDisk = doc.RootElement.TryGetProperty("UNLOCKLEVEL", out var v) ? v.GetInt32() : -1;
            }
            catch (Exception e) when (e is IOException or JsonException) { }
        }
        Assert.Equal(9, onDisk);
    }

    [Fact]
    public void KeptRemoteValuesGiveTheNextStartItsOrderAndADamagedCopyGivesTheBuiltInOne()
    {
        // The payload is kept as text and the order is read out of it on the next start: "Levels"
        // with [1,0,2] comes back as those three numbers.
        RemoteValuesCache.Save(_dir, 2, "{\"Levels\":[1,0,2]}", showHint: true);
        Assert.Equal(new[] { 1, 0, 2 }, RemoteValuesCache.LoadOrder(_dir));
        // A copy cut off in the middle of its text. It must give null, which means no kept order,
        // and not throw during the start.
        File.WriteAllText(Path.Combine(_dir, RemoteValuesCache.FileName), "{\"levels\": \"{\\\"Lev");
        Log.TakeProblems();
        Assert.Null(RemoteValuesCache.LoadOrder(_dir));
        File.WriteAllText(Path.Combine(_dir, RemoteValuesCache.FileName), "not json");
        Assert.Null(RemoteValuesCache.LoadOrder(_dir));
        // The log was emptied before the two bad loads, so what it holds now comes from them.
        Assert.NotEmpty(Log.TakeProblems());
    }
}
