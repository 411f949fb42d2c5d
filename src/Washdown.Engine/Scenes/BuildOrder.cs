/*
 * Collects scene names in the order the file lists them. Faults are gathered while the array is
 * walked and thrown together as one SceneDataException at the end, so a caller gets a list with no
 * fault in it or no list at all.
 */
using System.Text.Json;

namespace Washdown.Engine.Scenes;

/// <summary>Reads the build order, <c>scenes/build.json</c>: <c>{ "format": 1, "scenes": [ NAME, ... ] }</c>.</summary>
public static class BuildOrder
{
    public static IReadOnlyList<string> Read(string path)
    {
        var faults = new List<string>();
        string file = Path.GetFileName(path);
        var names = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), SceneJson.DocumentOptions);
            var root = doc.RootElement;
            // The object test comes first because TryGetProperty throws InvalidOperationException
            // on another kind of value, which neither catch below takes.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
                faults.Add($"{file}: -: scenes: expected an array of scene names");
            else
                foreach (var entry in scenes.EnumerateArray())
                {
                    if (entry.ValueKind != JsonValueKind.String || entry.GetString() is not { Length: > 0 } name)
                        faults.Add($"{file}: -: scenes[{names.Count}]: expected a scene name");
                    else if (names.Contains(name))
                        faults.Add($"{file}: -: scenes[{names.Count}]: '{name}' is listed twice");
                    else
                        names.Add(name);
                }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faults.Add($"{file}: -: -: cannot be read: {e.Message}");
        }
        catch (JsonException e)
        {
            faults.Add($"{file}: -: -: {SceneJson.Describe(e)}");
        }
        // An empty array is no fault and gives an empty list; ["a", "a"] is one and throws.
        if (faults.Count > 0) throw new SceneDataException(faults);
        return names;
    }
}
