using System.Globalization;
using System.Text;
using Washdown.Engine.Diagnostics;

namespace Washdown.Engine.Storage;

/// <summary>
/// 32-bit integers and floats by exact key, saved to one file. Every write reaches the disk at once
/// through a temporary file, flush and rename, so a crash leaves either the old or the new file whole.
/// A file that cannot be read is set aside under another name and the store starts empty.
/// With no path the store lives in memory only.
/// </summary>
public sealed class PreferenceStore
{
    private const string Header = "washdown-preferences 1";
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Log _log;

    public PreferenceStore(string? path, Log log)
    {
        _path = path;
        _log = log;
        if (path != null && File.Exists(path)) Read(path);
    }

    public string? FilePath => _path;

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>True with the value when <paramref name="key"/> holds an integer.</summary>
    public bool TryGetInt(string key, out int value) => _ints.TryGetValue(key, out value);

    /// <summary>True with the value when <paramref name="key"/> holds a float.</summary>
    public bool TryGetFloat(string key, out float value) => _floats.TryGetValue(key, out value);

    public void SetInt(string key, int value)
    {
        _floats.Remove(key);
        _ints[key] = value;
        Save();
    }

    public void SetFloat(string key, float value)
    {
        _ints.Remove(key);
        _floats[key] = value;
        Save();
    }

    private void Read(string path)
    {
        try
        {
            var lines = File.ReadAllLines(path, Encoding.UTF8);
            if (lines.Length == 0 || lines[0] != Header) throw new InvalidDataException("missing header");
            var ints = new Dictionary<string, int>(StringComparer.Ordinal);
            var floats = new Dictionary<string, float>(StringComparer.Ordinal);
            for (int i = 1; i < lines.Length; i++)
            {
                if (lines[i].Length == 0) continue;
                var parts = lines[i].Split('\t');
                if (parts.Length != 3) throw new InvalidDataException($"line {i + 1} is malformed");
                string key = Uri.UnescapeDataString(parts[1]);
                if (parts[0] == "i") ints[key] = int.Parse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture);
                else if (parts[0] == "f") floats[key] = float.Parse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture);
                else throw new InvalidDataException($"line {i + 1} has an unknown type");
            }
            foreach (var kv in ints) _ints[kv.Key] = kv.Value;
            foreach (var kv in floats) _floats[kv.Key] = kv.Value;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or OverflowException or UnauthorizedAccessException)
        {
            string aside = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(path, aside, overwrite: true); } catch (IOException) { }
            _log.Warning($"Preferences at {path} could not be read ({e.Message}); kept as {aside}, starting from defaults");
        }
    }

    private void Save()
    {
        if (_path is null) return;
        var text = new StringBuilder(Header).Append('\n');
        foreach (var kv in _ints)
            text.Append("i\t").Append(Uri.EscapeDataString(kv.Key)).Append('\t').Append(kv.Value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var kv in _floats)
            text.Append("f\t").Append(Uri.EscapeDataString(kv.Key)).Append('\t').Append(kv.Value.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        string temp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(text.ToString());
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences could not be saved to {_path}: {e.Message}");
        }
    }
}
