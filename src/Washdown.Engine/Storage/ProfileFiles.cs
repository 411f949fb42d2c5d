using Washdown.Engine.Diagnostics;

namespace Washdown.Engine.Storage;

/// <summary>
/// Whole files the game keeps in the profile folder beside the preferences (a recorded run, for one):
/// read only as regular files up to a size limit, and replaced atomically. With no folder (a profile in
/// memory) they last for the run only.
/// </summary>
public sealed class ProfileFiles
{
    private readonly Dictionary<string, byte[]> _memory = new(StringComparer.Ordinal);
    private readonly Log _log;

    public ProfileFiles(string? folder, Log log)
    {
        Folder = folder;
        _log = log;
    }

    /// <summary>The profile folder, or null when the profile lives in memory.</summary>
    public string? Folder { get; }

    /// <summary>The folder of the preference store's file, or none for a store in memory.</summary>
    public static ProfileFiles Beside(PreferenceStore preferences, Log log) =>
        new(preferences.FilePath is { } path ? Path.GetDirectoryName(Path.GetFullPath(path)) : null, log);

    /// <summary>
    /// The bytes of the file <paramref name="name"/>; null with no problem when there is none, null with the
    /// reason when it cannot be read or is not a regular file of at most <paramref name="maxBytes"/>.
    /// </summary>
    public byte[]? Read(string name, int maxBytes, out string? problem)
    {
        problem = null;
        if (Folder is null) return _memory.TryGetValue(CheckName(name), out var kept) ? (byte[])kept.Clone() : null;
        string path = PathOf(name);
        try
        {
            return BoundedFile.ReadBytes(path, maxBytes);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Replaces the file <paramref name="name"/> whole; false, with an error logged, when it cannot be written.</summary>
    public bool Write(string name, ReadOnlySpan<byte> bytes)
    {
        if (Folder is null)
        {
            _memory[CheckName(name)] = bytes.ToArray();
            return true;
        }
        string path = PathOf(name);
        try
        {
            if (!AtomicFile.Replace(path, bytes)) _log.Warning($"The folder {Folder} could not be flushed after saving {name}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"{name} could not be saved to {Folder}: {e.Message}");
            return false;
        }
    }

    private string PathOf(string name) => Path.Combine(Folder!, CheckName(name));

    // Names come from the game's code, never from a player: a path in one is a programming fault.
    private static string CheckName(string name) =>
        name.Length > 0 && name.IndexOfAny(['/', '\\']) < 0 && name != "." && name != ".."
            ? name
            : throw new ArgumentException($"'{name}' is not a plain file name", nameof(name));
}
