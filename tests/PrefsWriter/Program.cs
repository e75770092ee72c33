using TidyTaps.Engine;
using TidyTaps.Game;

namespace TidyTaps.PrefsWriter;

/// <summary>
/// Child process of the preferences tests.
/// <c>DATA_DIR</c>: keeps writing settings and progress the way the game does and prints "flushed N" after each
/// completed write, until it is killed; it goes on from the round the file holds. Most rounds wait for the write
/// (as at exit); every fourth lets the background saver write it and waits until the round is reported saved.
/// <c>open DATA_DIR KEY VALUE</c>: opens the preferences once, prints what KEY holds, sets it, flushes and prints
/// the outcome and every logged problem (run as another user by the permission tests).
/// </summary>
public static class Program
{
    /// <summary>Keys of one round; every one of them holds the round's number (or a value made from it).</summary>
    public const string RoundKey = "WriterRound";
    public const string NameKey = "WriterName";
    public const int UnlockSpan = 60;

    public static int Main(string[] args)
    {
        if (args.Length == 4 && args[0] == "open") return OpenOnce(args[1], args[2], int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
        if (args.Length != 1) { Console.Error.WriteLine("usage: TidyTaps.PrefsWriter DATA_DIR | open DATA_DIR KEY VALUE"); return 2; }
        GameStart.OpenPreferences(args[0]);
        var gm = GameManager.Instance;
        int round = PlayerPrefs.GetInt(RoundKey, 0);
        Console.Out.WriteLine($"started {round}");
        Console.Out.Flush();
        while (true)
        {
            round++;
            gm.isSound = round % 2 == 0;
            gm.isMusic = round % 3 == 0;
            gm.isVibrate = round % 5 != 0;
            PlayerPrefs.SetInt(PrefKeys.LevelUnlocked(round % UnlockSpan), 1);
            PlayerPrefs.SetFloat(PrefKeys.ScrollValue, round / 1000f);
            PlayerPrefs.SetString(NameKey, "round-" + round + new string('x', round % 97));
            PlayerPrefs.SetInt(RoundKey, round);
            bool saved = round % 4 == 0 ? SaveInBackground() : PlayerPrefs.Current.Flush();
            if (!saved) { Console.Error.WriteLine($"round {round} was not written"); return 1; }
            Console.Out.WriteLine($"flushed {round}");
            Console.Out.Flush();
        }
    }

    private static bool SaveInBackground()
    {
        PlayerPrefs.Save();
        return PlayerPrefs.Current.WaitUntilSaved(TimeSpan.FromSeconds(10));
    }

    private static int OpenOnce(string dir, string key, int value)
    {
        var store = PrefsStore.Open(dir);
        Console.Out.WriteLine($"read {key}={store.GetInt(key, -1)}");
        store.Set(key, value);
        Console.Out.WriteLine($"flushed {store.Flush()}");
        foreach (var p in Log.TakeProblems()) Console.Out.WriteLine("problem: " + p);
        return 0;
    }
}
