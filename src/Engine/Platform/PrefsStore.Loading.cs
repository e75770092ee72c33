using System.Collections.Immutable;

namespace TidyTaps.Engine;

/// <summary>Loading: reading prefs.json at open, and recovering from a damaged one.</summary>
public sealed partial class PrefsStore
{
    private void Load()
    {
        var disk = _disk!;
        disk.RemoveStaleTemporaries();
        var read = disk.ReadCurrent();
        PrefsContent content;
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                return;
            case FileReadStatus.Read:
                content = PrefsFile.Parse(read.Bytes);
                break;
            case FileReadStatus.TooLarge:
                content = new PrefsContent();
                content.Damage.Add(read.Problem);
                break;
            default:
                // no permission, a FIFO, a device, a folder: nothing to judge, so nothing is moved or overwritten
                _savingOff = $"'{disk.Path}' {read.Problem}";
                Log.Warning($"preferences: {_savingOff}; it is left as it is, this run starts from the defaults and saves nothing");
                return;
        }
        if (content.Notes.Count > 0) Log.Warning($"preferences: '{disk.Path}' {Log.Summarise(content.Notes)}");
        if (content.Damage.Count == 0)
        {
            _values = ToMap(content.Values);
            disk.CurrentIsGood = true;
            return;
        }
        Recover(disk, content);
    }

    /// <summary>A damaged file: the last good copy with whatever the damaged file still held on top, the damaged file set aside.</summary>
    private void Recover(PrefsDisk disk, PrefsContent damaged)
    {
        var backup = disk.ReadBackup(out var noBackup);
        var values = new Dictionary<string, object>(backup?.Values ?? new(), StringComparer.Ordinal);
        foreach (var (k, v) in damaged.Values) values[k] = v;
        _values = ToMap(values);

        var aside = disk.MoveAside(out var whyNotMoved);
        var what = $"preferences: '{disk.Path}' {Log.Summarise(damaged.Damage)}";
        var kept = aside is not null ? $"the damaged file was moved to '{aside}'" : $"the damaged file could not be moved aside ({whyNotMoved}), so it is left as it is and this run saves nothing";
        var restored = backup is not null
            ? $"the last good copy '{disk.BackupPath}' (saved {disk.BackupTime()}) was restored: {values.Count} value(s)"
            : $"{noBackup}, so {values.Count} value(s) could be kept";
        Log.Warning($"{what}; {kept}; {restored}");
        if (aside is null) { _savingOff = $"'{disk.Path}' is damaged and could not be moved aside"; return; }
        // write what was recovered, so the next start reads a clean file
        if (values.Count > 0) { _version++; Flush(); }
    }

    private static ImmutableSortedDictionary<string, object> ToMap(Dictionary<string, object> values)
        => values.ToImmutableSortedDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
}
