namespace TidyTaps.Engine;

/// <summary>
/// The persistent key-value store of integers, floats and strings. A missing key reads as the given default.
/// Backed by <see cref="PrefsStore"/>; until a host opens a file it keeps values in memory only. Changes are saved
/// off the game thread; the host flushes at exit.
/// A value read with another type than it was stored with reads as the default.
/// </summary>
public static class PlayerPrefs
{
    internal static PrefsStore Store { get; set; } = PrefsStore.InMemory();

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.Set(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.Set(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.Set(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.Delete(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Asks for the values to be saved now. The save runs in the background; the caller never waits on the disk.</summary>
    public static void Save() => Store.FlushIfDirty();

    /// <summary>Asks for a background save of pending changes (every change asks by itself; kept for callers that ask).</summary>
    public static void FlushIfDirty() => Store.FlushIfDirty();

    /// <summary>The store in use.</summary>
    public static PrefsStore Current => Store;

    /// <summary>Host side: use this store from now on; the one it replaces writes what it holds and stops saving.</summary>
    public static void Use(PrefsStore store)
    {
        var old = Store;
        Store = store;
        if (!ReferenceEquals(old, store)) old.Close();
    }
}
