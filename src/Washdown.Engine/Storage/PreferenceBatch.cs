namespace Washdown.Engine.Storage;

/// <summary>
/// Values set while a batch is open reach the disk together, in one write when the (outermost) batch ends,
/// so an event that changes several keys is saved whole or not at all. Reads see the new values at once.
/// </summary>
public sealed class PreferenceBatch : IDisposable
{
    private PreferenceStore? _store;

    internal PreferenceBatch(PreferenceStore store) => _store = store;

    public void Dispose()
    {
        var store = _store;
        _store = null;
        store?.EndBatch();
    }
}
