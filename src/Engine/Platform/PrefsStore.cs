namespace TidyTaps.Engine;

/// <summary>Values of the preferences store and, when file-backed, their file (to be completed).</summary>
public sealed class PrefsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    private PrefsStore() { }

    public static PrefsStore InMemory() => new();

    public int GetInt(string key, int def) => _values.TryGetValue(key, out var v) && v is int i ? i : def;
    public float GetFloat(string key, float def) => _values.TryGetValue(key, out var v) && v is float f ? f : def;
    public string GetString(string key, string def) => _values.TryGetValue(key, out var v) && v is string s ? s : def;
    public void Set(string key, int value) => _values[key] = value;
    public void Set(string key, float value) => _values[key] = value;
    public void Set(string key, string value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void Delete(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Flush() { }
}
