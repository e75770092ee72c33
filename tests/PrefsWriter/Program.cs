using TidyTaps.Engine;
using TidyTaps.Game;

namespace TidyTaps.PrefsWriter;

/// <summary>
/// Child process of the preferences crash test: keeps writing settings and progress the way the game does and
/// prints "flushed N" after each completed write, until it is killed. It goes on from the round the file holds.
/// </summary>
public static class Program
{
    /// <summary>Keys of one round; every one of them holds the round's number (or a value made from it).</summary>
    public const string RoundKey = "WriterRound";
    public const string NameKey = "WriterName";
    public const int UnlockSpan = 60;

    public static int Main(string[] args)
    {
        if (args.Length != 1) { Console.Error.WriteLine("usage: TidyTaps.PrefsWriter DATA_DIR"); return 2; }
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
            if (!PlayerPrefs.Current.Flush()) { Console.Error.WriteLine($"round {round} was not written"); return 1; }
            Console.Out.WriteLine($"flushed {round}");
            Console.Out.Flush();
        }
    }
}
