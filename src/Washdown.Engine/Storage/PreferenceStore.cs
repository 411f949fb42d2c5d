using System.Globalization;
using System.Text;
using Washdown.Engine.Diagnostics;

namespace Washdown.Engine.Storage;

/// <summary>
/// 32-bit integers and floats by exact key, saved to one file. Every commit encodes the whole file at once
/// and a background writer puts it on the disk through a temporary file, flush, rename and a flush of the
/// folder, so a crash or a power loss leaves either an older or a newer file whole; values set inside one
/// <see cref="Batch"/> are written together. <see cref="Flush"/> waits until the last commit is on the disk;
/// a store opened on the same file in this process waits for it first.
/// The file says where it ends, so a cut file is noticed. A file that cannot be read (damaged, cut short,
/// not a regular file, over <see cref="MaxFileBytes"/>) is set aside under a name of its own and the store
/// starts empty. A profile that refuses writes is said once, at start; values then last for the run.
/// With no path the store lives in memory only.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The game writes a few dozen keys; a file far larger than that is not one of its own.</summary>
    public const int MaxFileBytes = 1 << 20;

    private const string Header = "washdown-preferences 2";
    // Files written before the end line existed: read as they are, since they cannot tell a cut.
    private const string HeaderWithoutEnd = "washdown-preferences 1";
    private const string EndLine = "end\t";
    private const string SetAsideMark = ".unreadable-";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Log _log;
    private int _openBatches;
    private bool _unsaved;
    private readonly PreferenceFileWriter? _writer;
    // The file's text and bytes are built in these on every save, grown when the values outgrow them.
    private readonly StringBuilder _text = new(1024);
    private char[] _chars = new char[1024];
    private byte[] _bytes = new byte[1024];

    public PreferenceStore(string? path, Log log)
    {
        _path = path;
        _log = log;
        if (path is null) return;
        WaitForWrites(path);
        if (File.Exists(path) || new FileInfo(path).LinkTarget != null) Read(path);
        CannotSaveReason = ProbeSaving(path);
        if (CannotSaveReason != null)
            _log.Warning($"Progress cannot be saved ({CannotSaveReason}); changes last until the game ends");
        else _writer = new PreferenceFileWriter(path, log);
    }

    public string? FilePath => _path;

    /// <summary>Changes committed so far: one for each set outside a batch and one for each batch that set something. A file-backed store hands its whole file to the writer once a commit.</summary>
    public long Commits { get; private set; }

    /// <summary>Whether a committed file is still on its way to the disk.</summary>
    public bool IsWriting => _writer?.IsWorking ?? false;

    /// <summary>Returns once every commit so far is on the disk, or its failure logged; call it wherever the game ends.</summary>
    public void Flush() => _writer?.Flush();

    /// <summary>Returns once what any store of this process committed to the file at <paramref name="path"/> is on the disk.</summary>
    public static void WaitForWrites(string path) => PreferenceFileWriter.FlushAll(path);

    /// <summary>Why the profile refuses writes (a read-only folder, a folder in the file's place), or null when saving works.</summary>
    public string? CannotSaveReason { get; }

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
        Changed();
    }

    public void SetFloat(string key, float value)
    {
        _ints.Remove(key);
        _floats[key] = value;
        Changed();
    }

    /// <summary>
    /// Opens a batch: values set until it is disposed reach the disk in one write, whole or not at all.
    /// Batches nest; the outermost one writes. <c>using (prefs.Batch()) { ... }</c>
    /// </summary>
    public PreferenceBatch Batch()
    {
        _openBatches++;
        return new PreferenceBatch(this);
    }

    internal void EndBatch()
    {
        if (--_openBatches > 0 || !_unsaved) return;
        _unsaved = false;
        Save();
    }

    private void Changed()
    {
        if (_openBatches > 0) _unsaved = true;
        else Save();
    }

    private void Read(string path)
    {
        try
        {
            Parse(BoundedFile.ReadText(path, MaxFileBytes));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or OverflowException
                                      or UnauthorizedAccessException or DecoderFallbackException)
        {
            _ints.Clear();
            _floats.Clear();
            string kept = SetAside(path, out string? aside) ? "kept as " + aside : "could not be set aside (" + aside + ")";
            _log.Warning($"Preferences at {path} could not be read ({e.Message}); {kept}, starting from defaults");
        }
    }

    private void Parse(string text)
    {
        var lines = text.Split('\n');
        int count = lines.Length;
        if (count > 0 && lines[count - 1].Length == 0) count--;
        string header = count > 0 ? lines[0].TrimEnd('\r') : "";
        bool hasEnd = header == Header;
        if (!hasEnd && header != HeaderWithoutEnd) throw new InvalidDataException("missing header");
        int written = -1;
        if (hasEnd)
        {
            string last = count > 1 ? lines[count - 1].TrimEnd('\r') : "";
            if (!last.StartsWith(EndLine, StringComparison.Ordinal)
                || !int.TryParse(last.AsSpan(EndLine.Length), NumberStyles.None, CultureInfo.InvariantCulture, out written))
                throw new InvalidDataException("no end line: the file was cut short");
            count--;
        }
        int values = 0;
        for (int i = 1; i < count; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            var parts = line.Split('\t');
            if (parts.Length != 3) throw new InvalidDataException($"line {i + 1} is malformed");
            string key = Uri.UnescapeDataString(parts[1]);
            if (parts[0] == "i") SetRead(_ints, _floats, key, int.Parse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture));
            else if (parts[0] == "f") SetRead(_floats, _ints, key, float.Parse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture));
            else throw new InvalidDataException($"line {i + 1} has an unknown type");
            values++;
        }
        if (hasEnd && written != values) throw new InvalidDataException($"the end line counts {written} values, the file holds {values}");
    }

    private static void SetRead<T, TOther>(Dictionary<string, T> into, Dictionary<string, TOther> other, string key, T value)
    {
        other.Remove(key);
        into[key] = value;
    }

    /// <summary>Moves an unreadable file out of the way under a name no earlier copy holds. False with the reason when it cannot.</summary>
    private static bool SetAside(string path, out string? aside)
    {
        string stem = path + SetAsideMark + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; n <= 100; n++)
        {
            aside = n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside) || Directory.Exists(aside) || new FileInfo(aside).LinkTarget != null) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return true;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken between the look and the move: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                aside = e.Message;
                return false;
            }
        }
        aside = "every name for a copy is taken";
        return false;
    }

    /// <summary>Null when a file can be written beside the preferences and renamed over them; else why not.</summary>
    private static string? ProbeSaving(string path)
    {
        if (Directory.Exists(path)) return $"{path} is a folder";
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None)) { }
            File.Delete(temp);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private ReadOnlySpan<byte> Encoded(StringBuilder text)
    {
        if (_chars.Length < text.Length) _chars = new char[text.Length * 2];
        text.CopyTo(0, _chars, text.Length);
        var chars = _chars.AsSpan(0, text.Length);
        int most = Encoding.UTF8.GetMaxByteCount(chars.Length);
        if (_bytes.Length < most) _bytes = new byte[most];
        return _bytes.AsSpan(0, Encoding.UTF8.GetBytes(chars, _bytes));
    }

    // The framework's escaping looks for what to escape with a search it compiles at run time, in the first save
    // of a process (often a scene load's frame); the usual key, letters and digits, is written as it stands.
    private static string Escaped(string key)
    {
        foreach (char c in key)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_' or '.' or '~')) return Uri.EscapeDataString(key);
        return key;
    }

    private void Save()
    {
        Commits++;
        if (_writer is null) return;
        var text = _text.Clear().Append(Header).Append('\n');
        var invariant = CultureInfo.InvariantCulture;
        foreach (var kv in _ints)
            text.Append("i\t").Append(Escaped(kv.Key)).Append('\t').Append(invariant, $"{kv.Value}").Append('\n');
        foreach (var kv in _floats)
            text.Append("f\t").Append(Escaped(kv.Key)).Append('\t').Append(invariant, $"{kv.Value:R}").Append('\n');
        text.Append(EndLine).Append(invariant, $"{_ints.Count + _floats.Count}").Append('\n');
        _writer.Write(Encoded(text));
    }
}
