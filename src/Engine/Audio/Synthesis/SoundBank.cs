using System.Collections.Concurrent;
using System.Text.RegularExpressions;

namespace TidyTaps.Engine;

/// <summary>
/// Every recipe in assets/sounds rendered to clips at start-up, by name. A missing or broken recipe is
/// reported with its file name: thrown from a strict <see cref="LoadAll"/>, or logged and replaced by a
/// short silent clip when a scene asks for it, so a level never stops on a sound.
/// </summary>
public static partial class SoundBank
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> Broken = new(StringComparer.Ordinal);
    // renders under way: a scene asking for a clip the background load is rendering waits for it rather than rendering it again
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Rendering = new(StringComparer.Ordinal);

    [GeneratedRegex("^[A-Za-z0-9_-]+$")]
    private static partial Regex SafeName();

    /// <summary>The folder the recipes are read from.</summary>
    public static string Folder => Path.Combine(Assets.Root, "sounds");

    /// <summary>Names of the clips rendered so far.</summary>
    public static IReadOnlyList<string> Names { get { lock (Gate) return Clips.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray(); } }

    /// <summary>Recipes that could not be used, file name to reason.</summary>
    public static IReadOnlyDictionary<string, string> Problems { get { lock (Gate) return new Dictionary<string, string>(Broken); } }

    /// <summary>
    /// Renders every recipe of the folder (in parallel) and returns how many clips loaded. Broken files are
    /// logged; with <paramref name="strict"/> they are thrown together in one <see cref="SoundRecipeException"/>.
    /// Clips already made (by <see cref="Get"/>, or an earlier load) are kept, not made again. The longest
    /// recipes (the music) start first, as a scene asks for its music before anything else. A
    /// <paramref name="quiet"/> load reports nothing: it only renders ahead, while <see cref="CheckAll"/> tells
    /// what is broken (a broken clip is then named when a scene asks for it).
    /// </summary>
    public static int LoadAll(bool strict = false, bool quiet = false)
    {
        var files = RecipeFiles().OrderByDescending(f => new FileInfo(f).Length).ToArray();
        var failed = new ConcurrentDictionary<string, string>();
        int loaded = 0;
        Parallel.ForEach(Partitioner.Create(files, EnumerablePartitionerOptions.NoBuffering), file =>
        {
            var name = Path.GetFileNameWithoutExtension(file);
            lock (Gate)
            {
                if (Clips.ContainsKey(name) && !Broken.ContainsKey(Path.GetFileName(file))) { Interlocked.Increment(ref loaded); return; }
            }
            try { Keep(name, RenderOnce(name, file)); Interlocked.Increment(ref loaded); }
            catch (SoundRecipeException e) { failed[Path.GetFileName(file)] = e.Message; }
        });
        if (!quiet) Report(failed, strict);
        return loaded;
    }

    /// <summary>
    /// Reads and checks every recipe of the folder without rendering it (quick, for start-up; render later
    /// with <see cref="LoadAll"/>) and returns how many are usable. Problems are reported as by <see cref="LoadAll"/>.
    /// </summary>
    public static int CheckAll(bool strict = false)
    {
        var files = RecipeFiles();
        var failed = new ConcurrentDictionary<string, string>();
        int good = 0;
        Parallel.ForEach(files, file =>
        {
            try { SoundRecipe.Parse(ReadRecipe(file)); Interlocked.Increment(ref good); }
            catch (SoundRecipeException e) { failed[Path.GetFileName(file)] = e.Message; }
        });
        Report(failed, strict);
        return good;
    }

    private static string[] RecipeFiles()
    {
        var folder = Folder;
        string[] files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : Array.Empty<string>();
        if (files.Length == 0) Log.Warning($"no sound recipes in {folder}");
        return files;
    }

    private static void Report(ConcurrentDictionary<string, string> failed, bool strict)
    {
        lock (Gate)
        {
            foreach (var (file, why) in failed) Broken[file] = why;
        }
        foreach (var (file, why) in failed.OrderBy(f => f.Key, StringComparer.Ordinal)) Log.Error($"sound recipe '{file}': {why}");
        if (strict && !failed.IsEmpty)
            throw new SoundRecipeException(string.Join("; ", failed.OrderBy(f => f.Key, StringComparer.Ordinal).Select(f => $"{f.Key}: {f.Value}")));
    }

    /// <summary>Stores a clip unless one of that name got there first (rendering may race a background load); returns the one kept.</summary>
    private static AudioClip Keep(string name, AudioClip clip)
    {
        lock (Gate)
        {
            if (Clips.TryGetValue(name, out var existing)) return existing;
            Clips[name] = clip;
            return clip;
        }
    }

    /// <summary>The clip of a recipe; rendered now if it was not loaded; a silent stand-in (logged once) when unusable.</summary>
    public static AudioClip Get(string name)
    {
        lock (Gate)
        {
            if (Clips.TryGetValue(name, out var clip)) return clip;
        }
        AudioClip result;
        string file = name + ".json";
        try
        {
            if (!SafeName().IsMatch(name)) throw new SoundRecipeException("not a sound name (letters, digits, '_' and '-')");
            result = RenderOnce(name, Path.Combine(Folder, file));
        }
        catch (SoundRecipeException e)
        {
            lock (Gate) Broken[file] = e.Message;
            Log.Error($"sound recipe '{file}': {e.Message}; playing silence instead");
            result = Silent(name);
        }
        return Keep(name, result);
    }

    /// <summary>True when a recipe of that name rendered (a silent stand-in does not count).</summary>
    public static bool Contains(string name)
    {
        lock (Gate) return Clips.ContainsKey(name) && !Broken.ContainsKey(name + ".json");
    }

    /// <summary>Renders a recipe given as text; a fault is a <see cref="SoundRecipeException"/>.</summary>
    public static AudioClip Render(string name, string json) => new(name, SoundRenderer.Render(SoundRecipe.Parse(json)), SoundRenderer.SampleRate);

    /// <summary>Forgets every clip and problem (a different assets folder, tests).</summary>
    public static void Clear()
    {
        lock (Gate) { Clips.Clear(); Broken.Clear(); }
        Rendering.Clear();
    }

    private static AudioClip RenderFile(string name, string path) => Render(name, ReadRecipe(path));

    /// <summary>Renders a recipe, or waits for the render of it already under way on another thread.</summary>
    private static AudioClip RenderOnce(string name, string path)
    {
        var render = Rendering.GetOrAdd(name, _ => new Lazy<AudioClip>(() => RenderFile(name, path), LazyThreadSafetyMode.ExecutionAndPublication));
        try { return render.Value; }
        finally { Rendering.TryRemove(new KeyValuePair<string, Lazy<AudioClip>>(name, render)); }
    }

    private static string ReadRecipe(string path)
    {
        try { return File.ReadAllText(path); }
        catch (FileNotFoundException) { throw new SoundRecipeException($"file not found ({path})"); }
        catch (DirectoryNotFoundException) { throw new SoundRecipeException($"file not found ({path})"); }
        catch (IOException e) { throw new SoundRecipeException($"unreadable: {e.Message}"); }
        catch (UnauthorizedAccessException e) { throw new SoundRecipeException($"unreadable: {e.Message}"); }
    }

    private static AudioClip Silent(string name) => new(name, new float[SoundRenderer.SampleRate / 20], SoundRenderer.SampleRate);
}
