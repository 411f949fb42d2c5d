namespace Washdown.Engine.Scenes;

/// <summary>The faults found while reading one scene or prefab, each as "file: object path: field: problem".</summary>
internal sealed class SceneFaults
{
    private readonly List<string> _lines = [];

    public int Count => _lines.Count;

    /// <summary>Adds one fault; it stays one line whatever names or values it quotes.</summary>
    public void Add(string file, string objectPath, string field, string problem) =>
        _lines.Add($"{file}: {objectPath}: {field}: {problem}".ReplaceLineEndings(" "));

    public void ThrowIfAny()
    {
        if (_lines.Count > 0) throw new SceneDataException(_lines.ToArray());
    }
}
