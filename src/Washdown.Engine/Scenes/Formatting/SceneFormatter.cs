namespace Washdown.Engine.Scenes.Formatting;

/// <summary>
/// The canonical form of scene files, so that a diff of scene data shows only what changed. Formatting keeps
/// every value as written (numbers are not re-rounded, defaults are not dropped) and every comment.
/// </summary>
public static class SceneFormatter
{
    /// <summary>The text in canonical form. Throws <see cref="FormatException"/> naming the line of a syntax fault.</summary>
    public static string Format(string text) => JsonTreeWriter.Write(JsonTreeReader.Read(text));

    /// <summary>Every scene, prefab and build file under <paramref name="folder"/>, relative paths in a stable order.</summary>
    public static IReadOnlyList<string> FilesUnder(string folder) =>
        Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
}
