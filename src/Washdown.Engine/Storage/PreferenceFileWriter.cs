using Washdown.Engine.Diagnostics;

namespace Washdown.Engine.Storage;

/// <summary>
/// Replaces the preference file whole (<see cref="AtomicFile"/>) off the caller's thread, so a save costs a frame a copy
/// of the bytes rather than two flushes to the disk. Versions are written in the order handed in; when they
/// come faster than the disk, only the newest waiting one is written, as each is the whole file. The writing
/// runs as a work item of the shared pool that ends once nothing waits, so no thread is kept for it.
/// Errors are logged from the writing thread: a failing save once until one works again, a folder that
/// cannot be flushed once.
/// </summary>
internal sealed class PreferenceFileWriter : IThreadPoolWorkItem
{
    // Writers with work queued, so a store opening the same file in this process waits for what is on its way.
    private static readonly List<PreferenceFileWriter> Queued = [];

    private readonly string _path;
    // As the store was given it, for the log.
    private readonly string _named;
    private readonly Log _log;
    private readonly object _gate = new();
    private byte[] _waiting = new byte[1024];
    private int _waitingLength;
    private bool _hasWaiting;
    private byte[] _writing = new byte[1024];
    private bool _busy;
    private bool _queued;
    private bool _saveFailing;
    private bool _flushWarned;

    public PreferenceFileWriter(string path, Log log)
    {
        _path = Path.GetFullPath(path);
        _named = path;
        _log = log;
    }

    /// <summary>Whether a version waits or is being written, or the work item that writes them has yet to end.</summary>
    public bool IsWorking
    {
        get
        {
            lock (_gate) return _queued || _busy || _hasWaiting;
        }
    }

    /// <summary>Hands in the file's next version; it replaces one still waiting.</summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        lock (_gate)
        {
            if (_waiting.Length < bytes.Length) _waiting = new byte[bytes.Length * 2];
            bytes.CopyTo(_waiting);
            _waitingLength = bytes.Length;
            _hasWaiting = true;
            if (_queued) return;
            _queued = true;
            lock (Queued) Queued.Add(this);
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Returns once every version handed in is on the disk (or failed, and was logged); writes a waiting one itself rather than wait for the pool.</summary>
    public void Flush() => WriteWaiting(asWorkItem: false);

    /// <summary>Waits for the writes on their way to <paramref name="path"/> from any writer of this process.</summary>
    public static void FlushAll(string path)
    {
        string full = Path.GetFullPath(path);
        PreferenceFileWriter[] writers;
        lock (Queued) writers = Queued.FindAll(w => string.Equals(w._path, full, StringComparison.Ordinal)).ToArray();
        foreach (var writer in writers) writer.Flush();
    }

    void IThreadPoolWorkItem.Execute() => WriteWaiting(asWorkItem: true);

    private void WriteWaiting(bool asWorkItem)
    {
        while (true)
        {
            int length;
            lock (_gate)
            {
                while (_busy) Monitor.Wait(_gate);
                if (!_hasWaiting)
                {
                    // Ended under the lock that hands versions in: one handed in after this queues a new item.
                    if (asWorkItem)
                    {
                        _queued = false;
                        lock (Queued) Queued.Remove(this);
                    }
                    return;
                }
                (_waiting, _writing) = (_writing, _waiting);
                length = _waitingLength;
                _hasWaiting = false;
                _busy = true;
            }
            try
            {
                Replace(_writing.AsSpan(0, length));
            }
            finally
            {
                lock (_gate)
                {
                    _busy = false;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }

    private void Replace(ReadOnlySpan<byte> bytes)
    {
        try
        {
            if (!AtomicFile.Replace(_path, bytes) && !_flushWarned)
            {
                _flushWarned = true;
                _log.Warning($"The folder {Path.GetDirectoryName(_path)} could not be flushed after saving preferences; a power loss may lose the latest save");
            }
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once until a save works again, not at every change.
            if (!_saveFailing) _log.Error($"Preferences could not be saved to {_named}: {e.Message}");
            _saveFailing = true;
        }
    }
}
