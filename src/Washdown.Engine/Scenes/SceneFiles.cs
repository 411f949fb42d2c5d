using System.Collections.Concurrent;
using System.Text.Json;

namespace Washdown.Engine.Scenes;

/// <summary>
/// The scene folder's files, parsed once each: scenes at the top, prefabs in <c>prefabs/</c>. Parsing a file
/// starts the parse of the prefabs it names on the thread pool, so the files of a load are parsed side by side
/// while its entries are read; a read waits for a parse already under way and otherwise parses itself. The
/// component entries of a parsed file, class name and field names, are handed to <c>prepare</c> on the thread pool.
/// </summary>
internal sealed class SceneFiles
{
    private readonly string _folder;
    private readonly Action<string, List<string>>? _prepare;
    private readonly ConcurrentDictionary<string, Lazy<Parse>> _parsed = new(StringComparer.Ordinal);

    public SceneFiles(string folder, Action<string, List<string>>? prepare = null)
    {
        _folder = folder;
        _prepare = prepare;
    }

    public static string SceneFile(string sceneName) => sceneName + ".json";

    public static string PrefabFile(string prefabName) => "prefabs/" + prefabName + ".json";

    /// <summary>The parsed root of <paramref name="file"/> (relative to the folder), or null with a fault.</summary>
    public JsonElement? Read(string file, SceneFaults faults)
    {
        var parse = Start(file);
        Parse outcome;
        try
        {
            outcome = parse.Value;
        }
        catch (Exception)
        {
            // Not kept either, so the next read meets it afresh, as it would with no parse under way.
            _parsed.TryRemove(KeyValuePair.Create(file, parse));
            throw;
        }
        if (outcome.Fault is not { } fault) return outcome.Root;
        // A fault is not kept: the file may be mended before the next load.
        _parsed.TryRemove(KeyValuePair.Create(file, parse));
        faults.Add(file, "-", "-", fault);
        return null;
    }

    private Lazy<Parse> Start(string file) => _parsed.GetOrAdd(file, static (f, files) => new Lazy<Parse>(() => files.ParseFile(f)), this);

    private Parse ParseFile(string file)
    {
        string path = Path.GetFullPath(Path.Combine(_folder, file));
        // The names were checked where they were written; this keeps any other way out shut too.
        if (!path.StartsWith(Path.GetFullPath(_folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return new Parse(null, "outside the scene folder");
        if (!File.Exists(path)) return new Parse(null, $"file not found in {_folder}");
        try
        {
            // Parsed from the file's bytes, as read as text they were decoded only to be encoded again for the parser.
            using var doc = JsonDocument.Parse(WithoutByteOrderMark(File.ReadAllBytes(path)), SceneJson.DocumentOptions);
            var root = doc.RootElement.Clone();
            // Walked here, before the document is handed over, so the prefabs it names start parsing at once. Once parsed, a
            // document is only read, which any number of threads may do at once (the runtime's reader keeps no cache in it).
            var entries = new List<(string Type, List<string> Fields)>();
            var prefabs = new List<string>();
            Survey(root, entries, prefabs);
            // Prepared beside the load, not before the document is handed over: a read may be waiting for it.
            if (_prepare != null && entries.Count > 0)
                ThreadPool.QueueUserWorkItem(static s =>
                {
                    foreach (var (type, fields) in s.entries) s.prepare(type, fields);
                }, (prepare: _prepare, entries), preferLocal: false);
            return new Parse(root, null, prefabs);
        }
        catch (JsonException e)
        {
            return new Parse(null, SceneJson.Describe(e));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Parse(null, "cannot be read: " + e.Message);
        }
    }

    /// <summary>Starts the parse of the prefabs <paramref name="json"/> names and lists its component entries.</summary>
    private void Survey(JsonElement json, List<(string Type, List<string> Fields)> entries, List<string> prefabs)
    {
        if (json.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in json.EnumerateArray()) Survey(item, entries, prefabs);
            return;
        }
        if (json.ValueKind != JsonValueKind.Object) return;
        foreach (var p in json.EnumerateObject())
        {
            if (p.NameEquals("prefab"u8)) Prefetch(p.Value, prefabs);
            else if (p.NameEquals("substitute"u8) && p.Value.ValueKind == JsonValueKind.Object)
                foreach (var swap in p.Value.EnumerateObject()) Prefetch(swap.Value, prefabs);
            else if (p.NameEquals("components"u8) && p.Value.ValueKind == JsonValueKind.Array && _prepare != null)
                foreach (var entry in p.Value.EnumerateArray())
                    if (entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("type"u8, out var type) && type.ValueKind == JsonValueKind.String)
                    {
                        var names = new List<string>();
                        if (entry.TryGetProperty("fields"u8, out var fields) && fields.ValueKind == JsonValueKind.Object)
                            foreach (var field in fields.EnumerateObject()) names.Add(field.Name);
                        entries.Add((type.GetString()!, names));
                    }
            Survey(p.Value, entries, prefabs);
        }
    }

    private void Prefetch(JsonElement name, List<string> prefabs)
    {
        // Only names the entry reader would follow; it reports the others.
        if (name.ValueKind != JsonValueKind.String || name.GetString() is not { Length: > 0 } prefab || !EntryReader.StaysInPrefabs(prefab)) return;
        if (!prefabs.Contains(prefab)) prefabs.Add(prefab);
        string file = PrefabFile(prefab);
        if (_parsed.ContainsKey(file)) return;
        ThreadPool.QueueUserWorkItem(static s => s.files.Finish(s.file, s.parse), (files: this, file, parse: Start(file)), preferLocal: false);
    }

    /// <summary>
    /// Parses <paramref name="files"/> one after another on one pool thread, beside play rather than across every core,
    /// each followed by <paramref name="prefabNamed"/> for every prefab it names the first time one is named. A read
    /// that comes first parses a file itself or waits for the parse under way; a fault is not kept, so the read that
    /// needs the file meets it again.
    /// </summary>
    public void ReadAhead(IReadOnlyList<string> files, Action<string>? prefabNamed = null) =>
        ThreadPool.QueueUserWorkItem(static s =>
        {
            var named = new HashSet<string>(StringComparer.Ordinal);
            foreach (var file in s.files)
                if (s.owner.Finish(file, s.owner.Start(file)) is { } prefabs && s.prefabNamed != null)
                    foreach (var prefab in prefabs)
                        if (named.Add(prefab)) s.prefabNamed(prefab);
        }, (owner: this, files, prefabNamed), preferLocal: false);

    // The prefabs a clean file names; null for a fault, which is not kept.
    private List<string>? Finish(string file, Lazy<Parse> parse)
    {
        try
        {
            if (parse.Value.Fault is null) return parse.Value.Prefabs;
        }
        catch (Exception)
        {
            // Whatever went wrong, a read parses again and meets it where it would have without the prefetch.
        }
        _parsed.TryRemove(KeyValuePair.Create(file, parse));
        return null;
    }

    // Read as text, the mark was dropped; the parser takes bytes as they stand.
    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;

    private sealed record Parse(JsonElement? Root, string? Fault, List<string>? Prefabs = null);
}
