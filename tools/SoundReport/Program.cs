using TidyTaps.Engine;

// Renders every sound recipe and prints what each measures, for whoever voices the game's sounds.
//   dotnet run --project tools/SoundReport [-- --assets DIR] [--wav DIR]
// Exits 1 when a recipe breaks one of the bank's rules.

string? assets = null, wavFolder = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--assets" when i + 1 < args.Length: assets = args[++i]; break;
        case "--wav" when i + 1 < args.Length: wavFolder = args[++i]; break;
        case "-h" or "--help":
            Console.WriteLine("usage: SoundReport [--assets DIR] [--wav DIR]\n  --assets DIR  the assets folder (default: found above the working folder)\n  --wav DIR     also write every sound as a 16-bit WAV file there");
            return 0;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}' (try --help)");
            return 2;
    }
}
if (assets is not null) Assets.Root = Path.GetFullPath(assets);
var folder = SoundBank.Folder;
if (!Directory.Exists(folder))
{
    Console.Error.WriteLine($"no sound recipes in {folder}");
    return 2;
}

var rows = SoundBankReport.Build(folder);
Console.Write(SoundBankReport.Table(rows));

if (wavFolder is not null)
{
    Directory.CreateDirectory(wavFolder);
    foreach (var row in rows)
    {
        if (row.Problems.Any(p => p.StartsWith("broken", StringComparison.Ordinal))) continue;
        var clip = SoundBank.Render(row.Name, File.ReadAllText(Path.Combine(folder, row.Name + ".json")));
        File.WriteAllBytes(Path.Combine(wavFolder, row.Name + ".wav"), WavFile.Encode(clip.Samples, clip.SampleRate));
    }
    Console.WriteLine($"WAV files in {Path.GetFullPath(wavFolder)}");
}
return rows.Any(r => r.Problems.Count > 0) ? 1 : 0;
