/*
 * Carries changed values from memory to the file. A change calls StartSaver under _gate, which
 * runs at most one background loop; that loop waits out its pause and calls WriteLocked under
 * _writeGate, as Flush does directly. Where both locks are held, _writeGate is taken first, and
 * _gate is released before disk work so setters do not wait for it. Comparing _version with
 * _savedVersion tells whether anything is left to save.
 */
using System.Collections.Immutable;

namespace TidyTaps.Engine;

/// <summary>Saving: one background loop per store, paced by <see cref="PrefsStore.AutoFlushInterval"/>, and the write itself.</summary>
public sealed partial class PrefsStore
{
    // under _gate
    private void StartSaver()
    {
        if (_disk is null || _saverRunning || _saverBroken || _closed || _savingOff is not null || _version == _savedVersion) return;
        _saverRunning = true;
        _ = Task.Run(SaveInBackground);
    }

    private async Task SaveInBackground()
    {
        try
        {
            while (true)
            {
                TimeSpan wait;
                lock (_gate)
                {
                    if (_version == _savedVersion || _closed || _savingOff is not null) return;
                    // A change 30 ms after the last attempt waits about 70 ms; once the interval
                    // has passed, the result is negative and the write starts at once.
                    wait = (_writeFailing || _linkRefused ? RetryAfterFailure : AutoFlushInterval) - _sinceWrite.Elapsed;
                }
                if (wait > TimeSpan.Zero) await Task.Delay(wait).ConfigureAwait(false);
                lock (_writeGate) WriteLocked();
            }
        }
        catch (Exception e)
        {
            // Set before the finally block runs, or StartSaver there would start a new loop into
            // the same fault.
            lock (_gate) _saverBroken = true;
            Log.Error($"preferences: background saving stopped ({e.Message}); changes are saved at exit");
        }
        finally
        {
            lock (_gate)
            {
                _saverRunning = false;
                // a change that came in while this loop was finishing starts the next one
                StartSaver();
            }
        }
    }

    // under _writeGate
    private bool WriteLocked()
    {
        var disk = _disk!;
        ImmutableSortedDictionary<string, object> snapshot;
        long version;
        lock (_gate)
        {
            if (_savingOff is not null) return false;
            if (_version == _savedVersion) return !_writeFailing && !_linkRefused;
            snapshot = _values;
            version = _version;
            // Restarted before the write, so failed attempts are paced too.
            _sinceWrite.Restart();
        }
        if (SafeFiles.IsSymbolicLink(disk.Path, out var target))
        {
            // writing would replace the link with a plain file, or write through it to wherever it points
            if (!_linkRefused)
                Log.Warning($"preferences: '{disk.Path}' is a symbolic link (to '{Log.Value(target)}'); the game does not write through links, so changes are kept for this run only");
            _linkRefused = true;
            return false;
        }
        if (_linkRefused) { _linkRefused = false; Log.Info("preferences: the link is gone; saving again"); }
        try
        {
            disk.Write(PrefsFile.Serialize(snapshot));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailing) Log.Warning($"preferences: cannot write '{disk.Path}' ({e.Message}); settings are kept in memory");
            _writeFailing = true;
            return false;
        }
        if (_writeFailing) Log.Info("preferences: writing works again");
        _writeFailing = false;
        Writes++;
        // Records the version taken with the snapshot: if a change moved _version from 7 to 8
        // during the write, 7 is saved and the loop goes round again.
        lock (_gate) { if (version > _savedVersion) _savedVersion = version; }
        return true;
    }
}
