namespace Washdown.Engine.Scenes;

/// <summary>A scene or prefab refused whole; <see cref="Faults"/> holds one line per fault, "file: object path: field: problem".</summary>
public sealed class SceneDataException : Exception
{
    public SceneDataException(IReadOnlyList<string> faults)
        : base(string.Join(Environment.NewLine, faults)) => Faults = faults;

    public IReadOnlyList<string> Faults { get; }
}
