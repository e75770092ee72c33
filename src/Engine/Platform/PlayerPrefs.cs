namespace TidyTaps.Engine;

/// <summary>
/// The persistent key-value store of integers, floats and strings. A missing key reads as the given default.
/// Backed by <see cref="PrefsStore"/>; until a host opens a file it keeps values in memory only.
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

    /// <summary>Writes to disk now (atomically).</summary>
    public static void Save() => Store.Flush();

    /// <summary>Writes pending changes unless a write happened moments ago (the store also does this itself at the end of each frame).</summary>
    public static void FlushIfDirty() => Store.FlushIfDirty();

    /// <summary>The store in use.</summary>
    public static PrefsStore Current => Store;

    /// <summary>Host side: use this store from now on.</summary>
    public static void Use(PrefsStore store) => Store = store;
}
