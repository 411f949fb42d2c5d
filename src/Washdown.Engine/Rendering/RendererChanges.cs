namespace Washdown.Engine.Rendering;

/// <summary>
/// The mesh renderers that may show differently since a drawer last took them: moved (here or above), re-parented,
/// reshaped, given another material, enabled or disabled, shown or hidden with their object, added or destroyed. A
/// drawer keeping still meshes on the GPU reads this instead of looking at every renderer each frame. Changes to a
/// material itself are not listed here (renderers share materials): its stamp tells them. Nothing is recorded until a
/// drawer starts watching, so a headless run pays one flag test per change.
/// A move is noted as the transform turns stale, so the drawer reads the change stamp of each renderer it takes (as it
/// must, to see what moved): one left unread stays stale and is not noted again.
/// </summary>
public sealed class RendererChanges
{
    private readonly List<MeshRenderer> _changed = [];

    public bool Watching { get; private set; }

    /// <summary>The renderers changed since the last <see cref="Clear"/>, each once, in the order they first changed.</summary>
    public IReadOnlyList<MeshRenderer> Changed => _changed;

    /// <summary>Starts recording from now; what happened before is for the drawer to take from the whole list of components.</summary>
    public void Watch()
    {
        Clear();
        Watching = true;
    }

    public void StopWatching()
    {
        Clear();
        Watching = false;
    }

    public void Clear()
    {
        foreach (var renderer in _changed) renderer.ChangeListed = false;
        _changed.Clear();
    }

    /// <summary>Whether the renderer is among the components a frame draws: live and in the engine's component list.</summary>
    public static bool IsDrawn(MeshRenderer renderer) => renderer.IsCommitted && renderer.IsLive;

    /// <summary>Where the renderer stands in the engine's component list, which keeps creation order.</summary>
    public static long ListOrder(MeshRenderer renderer) => renderer.RegistrationOrder;

    internal void Note(Component component)
    {
        if (Watching && component is MeshRenderer renderer) Note(renderer);
    }

    internal void Note(MeshRenderer renderer)
    {
        if (!Watching || renderer.ChangeListed) return;
        renderer.ChangeListed = true;
        _changed.Add(renderer);
    }

    /// <summary>Notes every renderer on <paramref name="obj"/>, whose place or showing changed.</summary>
    internal void NoteObject(SceneObject obj)
    {
        if (!Watching) return;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer renderer) Note(renderer);
    }
}
