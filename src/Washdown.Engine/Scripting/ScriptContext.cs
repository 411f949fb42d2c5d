using Washdown.Engine.Hosting;
using Washdown.Engine.Storage;
using Washdown.Engine.UI;

namespace Washdown.Engine.Scripting;

/// <summary>What a script step acts on: the engine, the host (for screenshots) and the line being run.</summary>
public sealed class ScriptContext
{
    public ScriptContext(GameHost host) => Host = host;

    public GameHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public ScriptLine Line { get; internal set; } = null!;

    /// <summary>The first failure reported after its line ran (a screenshot written after the frame); the run stops at it.</summary>
    public ScriptFailure? Reported { get; private set; }

    public void Report(ScriptFailure failure) => Reported ??= failure;

    private PreferenceBatch? _heldWrites;

    /// <summary>Holds the preference store's writes until <see cref="WriteHeldPreferences"/>: they then reach the disk in one.</summary>
    internal void HoldPreferenceWrites() => _heldWrites ??= Engine.Preferences.Batch();

    internal void WriteHeldPreferences()
    {
        var held = _heldWrites;
        _heldWrites = null;
        held?.Dispose();
    }

    /// <summary>
    /// An object by a path of names from a root joined by '/', or by exact name: the first active object of
    /// that name, else the first of that name at all (so inactive objects can be checked).
    /// </summary>
    public SceneObject? FindObject(string name)
    {
        if (name.Contains('/')) return Engine.Objects.FindByPath(name);
        if (Engine.FindObject(name) is { } active) return active;
        // Indexed: enumerating the read-only list would allocate at every look-up.
        var all = Engine.Objects.All;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Name == name && !all[i].DestroyPending) return all[i];
        return null;
    }

    public SceneObject RequireObject(string name) =>
        FindObject(name) ?? throw Line.Fail($"an object '{name}'", $"none in scene {Engine.Scenes.ActiveSceneName}");

    /// <summary>The live button on object <paramref name="name"/>, as a finger could press it.</summary>
    public UiButton RequireLiveButton(string name)
    {
        var obj = RequireObject(name);
        var button = obj.GetComponent<UiButton>() ?? throw Line.Fail($"a button on '{obj.Path}'", "no UiButton");
        if (!button.IsLive)
            throw Line.Fail($"a live button '{obj.Path}'", obj.ActiveInHierarchy ? "the button disabled" : "its object inactive");
        return button;
    }
}
