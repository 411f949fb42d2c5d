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
            // Parsed from the file's bytes, as read as text they were decoded only to be encoded again for the parser.
            using var doc = JsonDocument.Parse(WithoutByteOrderMark(File.ReadAllBytes(path)), SceneJson.DocumentOptions);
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

    // Read as text, the mark was dropped; the parser takes bytes as they stand.
    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;
}
