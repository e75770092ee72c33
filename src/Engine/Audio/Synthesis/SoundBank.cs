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
    /// Clips already made or being made (by <see cref="Get"/>, or an earlier load) are kept, not made again. The
    /// short recipes come first, as a scene waits for its effects but takes its music as it comes. A
    /// <paramref name="quiet"/> load reports nothing: it only renders ahead, while <see cref="CheckAll"/> tells
    /// what is broken (a broken clip is then named when a scene asks for it).
    /// </summary>
    public static int LoadAll(bool strict = false, bool quiet = false)
    {
        var files = RecipeFiles().OrderBy(f => new FileInfo(f).Length).ToArray();
        var failed = new ConcurrentDictionary<string, string>();
        int loaded = 0;
        // handed out one at a time, on half the cores: the shared pool keeps room for the start's other work
        var half = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        Parallel.ForEach(Partitioner.Create(files, EnumerablePartitionerOptions.NoBuffering), half, file =>
        {
            var name = Path.GetFileNameWithoutExtension(file);
            SoundRecipe recipe;
            try { recipe = SoundRecipe.Parse(ReadRecipe(file)); }
            catch (SoundRecipeException e) { failed[Path.GetFileName(file)] = e.Message; return; }
            var (clip, claimed) = Claim(name, recipe);
            if (claimed ? Make(name, clip, recipe) : Await(clip)) Interlocked.Increment(ref loaded);
            else if (Problem(name) is { } why) failed[Path.GetFileName(file)] = why;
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

    /// <summary>Stores a clip unless one of that name got there first; returns the one kept.</summary>
    private static AudioClip Keep(string name, AudioClip clip)
    {
        lock (Gate)
        {
            if (Clips.TryGetValue(name, out var existing)) return existing;
            Clips[name] = clip;
            return clip;
        }
    }

    /// <summary>
    /// Takes the name for a render about to begin: a silent clip of the recipe's length, filled when the render
    /// is done, so whoever asks meanwhile waits for that one render instead of making another.
    /// </summary>
    private static (AudioClip Clip, bool Claimed) Claim(string name, SoundRecipe recipe)
    {
        lock (Gate)
        {
            if (Clips.TryGetValue(name, out var existing)) return (existing, false);
            var clip = new AudioClip(name, SoundRenderer.SampleCount(recipe), SoundRenderer.SampleRate)
            {
                PitchVariation = recipe.Vary,
                ArrivesLate = recipe.KindOf == SoundKind.Music,
            };
            Clips[name] = clip;
            return (clip, true);
        }
    }

    /// <summary>Renders a claimed clip; false (and the clip stays silent) when it cannot be made.</summary>
    private static bool Make(string name, AudioClip clip, SoundRecipe recipe)
    {
        try
        {
            clip.Fill(SoundRenderer.Render(recipe));
            return true;
        }
        catch (Exception e) when (e is SoundRecipeException or ArgumentException or InvalidOperationException or OutOfMemoryException)
        {
            lock (Gate) Broken[name + ".json"] = e.Message;
            Log.Error($"sound recipe '{name}.json': {e.Message}; playing silence instead");
            clip.GiveUp();
            return false;
        }
    }

    private static bool Await(AudioClip clip)
    {
        clip.Ready.Wait();
        return Problem(clip.Name) is null;
    }

    private static string? Problem(string name)
    {
        lock (Gate) return Broken.TryGetValue(name + ".json", out var why) ? why : null;
    }

    /// <summary>
    /// The clip of a recipe, rendered now if nobody has yet (or waited for while another thread renders it); a
    /// silent stand-in (logged once) when unusable. Music is the exception: it comes back at once at its full
    /// length and plays silence until its samples arrive from another thread (see <see cref="AudioClip.Ready"/>),
    /// so a scene never waits for a minute-long track.
    /// </summary>
    public static AudioClip Get(string name)
    {
        AudioClip? found;
        lock (Gate) Clips.TryGetValue(name, out found);
        if (found is not null)
        {
            if (!found.ArrivesLate) found.Ready.Wait();
            return found;
        }
        string file = name + ".json";
        SoundRecipe recipe;
        try
        {
            if (!SafeName().IsMatch(name)) throw new SoundRecipeException("not a sound name (letters, digits, '_' and '-')");
            recipe = SoundRecipe.Parse(ReadRecipe(Path.Combine(Folder, file)));
        }
        catch (SoundRecipeException e)
        {
            lock (Gate) Broken[file] = e.Message;
            Log.Error($"sound recipe '{file}': {e.Message}; playing silence instead");
            return Keep(name, Silent(name));
        }
        var (clip, claimed) = Claim(name, recipe);
        if (!claimed) { if (!clip.ArrivesLate) clip.Ready.Wait(); return clip; }
        // on a thread of its own: a long render must not hold up the shared pool's short jobs (saving, services)
        if (clip.ArrivesLate) _ = Task.Factory.StartNew(() => Make(name, clip, recipe), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        else Make(name, clip, recipe);
        return clip;
    }

    /// <summary>True when a recipe of that name rendered (a silent stand-in does not count).</summary>
    public static bool Contains(string name)
    {
        lock (Gate) return Clips.ContainsKey(name) && !Broken.ContainsKey(name + ".json");
    }

    /// <summary>Renders a recipe given as text; a fault is a <see cref="SoundRecipeException"/>.</summary>
    public static AudioClip Render(string name, string json)
    {
        var recipe = SoundRecipe.Parse(json);
        return new AudioClip(name, SoundRenderer.Render(recipe), SoundRenderer.SampleRate) { PitchVariation = recipe.Vary };
    }

    /// <summary>Forgets every clip and problem (a different assets folder, tests).</summary>
    public static void Clear()
    {
        lock (Gate) { Clips.Clear(); Broken.Clear(); }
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
