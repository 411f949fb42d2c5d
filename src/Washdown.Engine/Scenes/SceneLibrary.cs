namespace Washdown.Engine.Scenes;

/// <summary>
/// What loads learn about one folder of scene files and keep, the same for every engine that loads them: the parsed
/// files, prefab trees with the checks of their written values, and the texts and plain values they repeat. All of it
/// is safe to share between threads, so engines that load the same folder (several in one process) may share one
/// library, and it can be filled ahead beside play. Share one only where the files do not change while it lives:
/// what was read without a fault is kept, and a file changed later is not read again.
/// </summary>
public sealed class SceneLibrary
{
    private int _readingAhead;

    public SceneLibrary(string folder, ComponentCatalog catalog)
    {
        Catalog = catalog;
        Files = new SceneFiles(folder, Prepare);
    }

    /// <summary>The component classes the files are read against; register every assembly before the first load.</summary>
    public ComponentCatalog Catalog { get; }

    internal SceneFiles Files { get; }
    internal PrefabTrees PrefabTrees { get; } = new();
    internal SceneTexts Texts { get; } = new();
    internal ConstantValues Constants { get; } = new();

    /// <summary>True for the first caller only: a library is read ahead once, however many engines share it.</summary>
    internal bool StartReadingAhead() => Interlocked.Exchange(ref _readingAhead, 1) == 0;

    /// <summary>
    /// Finds ahead what checking and building a component entry will look up about its class (facts, members,
    /// setters, hooks), on the thread pool while the load goes on: done once per class and member and kept, it is then
    /// already there when a load checks the entry. Looks only; faults are found and reported by the load.
    /// </summary>
    private void Prepare(string typeName, List<string> fields)
    {
        try
        {
            if (!Catalog.TryFind(typeName, out var type) || !ComponentTypeFacts.Of(type).HasParameterlessConstructor) return;
            ComponentHooks.Of(type);
            foreach (var field in fields)
                SceneMembers.Find(type, field)?.Prepare();
        }
        catch (Exception)
        {
            // Nothing was kept for what failed: the load looks it up again and meets the failure where it always did.
        }
    }
}
