namespace Kerbline.Platform.Prefs;

/// <summary>
/// Holds the writes of one operation together: the store changes at once in memory, and reaches disk
/// in a single write when the outermost batch ends. Made by <see cref="PrefsStore.Batch"/>; dispose once.
/// </summary>
public struct PrefsBatch : IDisposable
{
    private PrefsStore? _store;

    internal PrefsBatch(PrefsStore store) => _store = store;

    /// <summary>True until the batch is disposed.</summary>
    public readonly bool IsOpen => _store != null;

    public void Dispose()
    {
        var s = _store;
        _store = null;
        s?.EndBatch();
    }
}
