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
    /// </summary>
    public static int LoadAll(bool strict = false)
    {
        var folder = Folder;
        string[] files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : Array.Empty<string>();
        if (files.Length == 0) Log.Warning($"no sound recipes in {folder}");
        var loaded = new ConcurrentDictionary<string, AudioClip>();
        var failed = new ConcurrentDictionary<string, string>();
        Parallel.ForEach(files, file =>
        {
            var name = Path.GetFileNameWithoutExtension(file);
            try { loaded[name] = RenderFile(name, file); }
            catch (SoundRecipeException e) { failed[Path.GetFileName(file)] = e.Message; }
        });
        lock (Gate)
        {
            foreach (var (name, clip) in loaded) Clips[name] = clip;
            foreach (var (file, why) in failed) Broken[file] = why;
        }
        foreach (var (file, why) in failed.OrderBy(f => f.Key, StringComparer.Ordinal)) Log.Error($"sound recipe '{file}': {why}");
        if (strict && !failed.IsEmpty)
            throw new SoundRecipeException(string.Join("; ", failed.OrderBy(f => f.Key, StringComparer.Ordinal).Select(f => $"{f.Key}: {f.Value}")));
        return loaded.Count;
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
            result = RenderFile(name, Path.Combine(Folder, file));
        }
        catch (SoundRecipeException e)
        {
            lock (Gate) Broken[file] = e.Message;
            Log.Error($"sound recipe '{file}': {e.Message}; playing silence instead");
            result = Silent(name);
        }
        lock (Gate) Clips[name] = result;
        return result;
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
    }

    private static AudioClip RenderFile(string name, string path)
    {
        string json;
        try { json = File.ReadAllText(path); }
        catch (FileNotFoundException) { throw new SoundRecipeException($"file not found ({path})"); }
        catch (DirectoryNotFoundException) { throw new SoundRecipeException($"file not found ({path})"); }
        catch (IOException e) { throw new SoundRecipeException($"unreadable: {e.Message}"); }
        catch (UnauthorizedAccessException e) { throw new SoundRecipeException($"unreadable: {e.Message}"); }
        return Render(name, json);
    }

    private static AudioClip Silent(string name) => new(name, new float[SoundRenderer.SampleRate / 20], SoundRenderer.SampleRate);
}
