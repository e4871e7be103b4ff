namespace Torvel.Host.Services;

/// <summary>
/// An open hold on a store's saves (<see cref="IFileStore.HoldWrites"/>). Ending the outermost
/// hold writes every file held, each once; a hold ended twice ends once.
/// </summary>
public sealed class WriteHold
{
    /// <summary>The hold of a store that has nothing to gain from holding (memory): ending it does nothing.</summary>
    public static WriteHold None { get; } = new(null);

    readonly HeldWrites? _writes;
    bool _ended;

    internal WriteHold(HeldWrites? writes) => _writes = writes;

    /// <summary>
    /// Ends this hold. The outermost end writes what was held; a failure of that write goes to the
    /// writer of each file held, as a failure of the write itself would have.
    /// </summary>
    public void End()
    {
        if (_ended) return;
        _ended = true;
        _writes?.Release();
    }
}

/// <summary>
/// The saves a store holds while a hold is open: the newest content of each file by its full
/// path, in the order the files were first saved, with the way its writer hears of a failure,
/// and the number of holds open. Thread-safe: a worker's save during a hold is held with the rest.
/// </summary>
internal sealed class HeldWrites(Action<IReadOnlyList<(string path, byte[] bytes)>> write)
{
    readonly Lock _lock = new();
    readonly List<string> _order = [];
    readonly Dictionary<string, (byte[] bytes, Action<Exception> failed)> _held = new(StringComparer.Ordinal);
    int _depth;

    public WriteHold Begin()
    {
        lock (_lock) _depth++;
        return new WriteHold(this);
    }

    /// <summary>Holds the content when a hold is open (a copy: the caller may reuse its array); false when none is.</summary>
    public bool TryHold(string path, byte[] bytes, Action<Exception> failed)
    {
        lock (_lock)
        {
            if (_depth == 0) return false;
            if (!_held.ContainsKey(path)) _order.Add(path);
            _held[path] = ((byte[])bytes.Clone(), failed);
            return true;
        }
    }

    /// <summary>The held content of the file, or null when it holds none.</summary>
    public byte[]? Find(string path)
    {
        lock (_lock) return _held.TryGetValue(path, out var held) ? held.bytes : null;
    }

    /// <summary>The files held directly inside the folder (a full path ending without a separator).</summary>
    public List<string> In(string folder)
    {
        lock (_lock) return _order.Where(p => Path.GetDirectoryName(p) == folder).ToList();
    }

    /// <summary>
    /// Forgets the held content of the file: a write straight to it, a removal or a move makes
    /// the held content stale, and it must not come back over the newer file at the end.
    /// </summary>
    public void Drop(string path)
    {
        lock (_lock)
        {
            if (_held.Remove(path)) _order.Remove(path);
        }
    }

    public void Release()
    {
        List<(string path, byte[] bytes, Action<Exception> failed)> due;
        lock (_lock)
        {
            if (_depth == 0 || --_depth > 0) return;
            due = _order.Select(p => (p, _held[p].bytes, _held[p].failed)).ToList();
            _order.Clear();
            _held.Clear();
        }
        if (due.Count == 0) return;
        try
        {
            write(due.Select(d => (d.path, d.bytes)).ToList());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing of it was kept; each writer still holds its record and says so as it always does.
            foreach (var d in due) d.failed(e);
        }
    }
}
