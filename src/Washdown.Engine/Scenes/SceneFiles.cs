using System.Text.Json;

namespace Washdown.Engine.Scenes;

/// <summary>The scene folder's files, parsed once each: scenes at the top, prefabs in <c>prefabs/</c>.</summary>
internal sealed class SceneFiles
{
    private readonly string _folder;
    private readonly Dictionary<string, JsonElement> _parsed = new(StringComparer.Ordinal);

    public SceneFiles(string folder) => _folder = folder;

    public static string SceneFile(string sceneName) => sceneName + ".json";

    public static string PrefabFile(string prefabName) => "prefabs/" + prefabName + ".json";

    /// <summary>The parsed root of <paramref name="file"/> (relative to the folder), or null with a fault.</summary>
    public JsonElement? Read(string file, SceneFaults faults)
    {
        if (_parsed.TryGetValue(file, out var cached)) return cached;
        string path = Path.GetFullPath(Path.Combine(_folder, file));
        // The names were checked where they were written; this keeps any other way out shut too.
        if (!path.StartsWith(Path.GetFullPath(_folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            faults.Add(file, "-", "-", "outside the scene folder");
            return null;
        }
        if (!File.Exists(path))
        {
            faults.Add(file, "-", "-", $"file not found in {_folder}");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), SceneJson.DocumentOptions);
            var root = doc.RootElement.Clone();
            _parsed[file] = root;
            return root;
        }
        catch (JsonException e)
        {
            faults.Add(file, "-", "-", SceneJson.Describe(e));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faults.Add(file, "-", "-", "cannot be read: " + e.Message);
        }
        return null;
    }
}
