namespace Washdown.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Diagnostic lines at information, warning and error level, to standard output and, when given, a log file.
/// The file is bounded: past <see cref="MaxFileBytes"/> it becomes "NAME.1" (replacing the older one) and a
/// new file starts, so a long run keeps its latest lines and one file before them.
/// The lines written so far are kept (bounded) so scenario scripts and tests can look for them.
/// </summary>
public sealed class Log : IDisposable
{
    /// <summary>Where the file rolls over unless the constructor says otherwise.</summary>
    public const long DefaultMaxFileBytes = 8L << 20;

    private const int KeptLines = 20000;
    // Made whole at the start: growing it mid-play would copy thousands of lines in one frame.
    private readonly Queue<(LogLevel Level, string Text)> _recent = new(KeptLines);
    // The line as written to the console and file, built here rather than as a new string per line.
    private char[] _line = new char[256];
    // A windowed run starts the game on two threads at once (the window on one, the first scene on the other).
    private readonly Lock _writing = new();
    private readonly string? _filePath;
    private readonly bool _toConsole;
    private StreamWriter? _file;
    private long _fileBytes;

    /// <summary>Opens (appends to) <paramref name="filePath"/> when given; throws the IO error when it cannot.</summary>
    public Log(string? filePath = null, bool toConsole = true, long maxFileBytes = DefaultMaxFileBytes)
    {
        _toConsole = toConsole;
        MaxFileBytes = maxFileBytes;
        if (filePath != null)
        {
            _filePath = Path.GetFullPath(filePath);
            Directory.CreateDirectory(Path.GetDirectoryName(_filePath)!);
            OpenFile();
        }
    }

    public string? FilePath => _filePath;

    public long MaxFileBytes { get; }

    /// <summary>Raised for every line, after it is written.</summary>
    public event Action<LogLevel, string>? Written;

    /// <summary>The kept lines as they stand now: a copy, as other threads (the preference writer, a window's start) may log meanwhile.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Recent
    {
        get
        {
            lock (_writing) return _recent.ToArray();
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public bool Contains(string fragment)
    {
        lock (_writing)
        {
            foreach (var line in _recent)
                if (line.Text.Contains(fragment, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public void Write(LogLevel level, string text)
    {
        lock (_writing)
        {
            if (_recent.Count == KeptLines) _recent.Dequeue();
            _recent.Enqueue((level, text));
            if (_toConsole || _file != null)
            {
                var line = Line(level, text);
                if (_toConsole) Console.Out.WriteLine(line);
                ToFile(line);
            }
            Written?.Invoke(level, text);
        }
    }

    /// <summary>Text for the log file only, such as a crash's stack trace: kept off the console and out of <see cref="Recent"/>.</summary>
    public void FileOnly(string text)
    {
        lock (_writing) ToFile(text);
    }

    /// <summary>"HH:mm:ss.fff LABEL text", in the reused line buffer.</summary>
    private ReadOnlySpan<char> Line(LogLevel level, string text)
    {
        const int prefix = 12 + 1 + 5 + 1;
        if (_line.Length < prefix + text.Length) _line = new char[prefix + text.Length];
        var span = _line.AsSpan();
        int written = TimeOfDay(DateTime.UtcNow, span);
        span[written++] = ' ';
        Label(level).CopyTo(span[written..]);
        written += 5;
        span[written++] = ' ';
        text.CopyTo(span[written..]);
        return span[..(written + text.Length)];
    }

    /// <summary>
    /// Writes "HH:mm:ss.fff" of <paramref name="time"/>, as the invariant culture formats it, and returns its length:
    /// written digit by digit, as the framework's date formatting compiles its digit writer at run time, in the first line.
    /// </summary>
    internal static int TimeOfDay(DateTime time, Span<char> into)
    {
        Digits(into, 0, time.Hour, 2);
        into[2] = ':';
        Digits(into, 3, time.Minute, 2);
        into[5] = ':';
        Digits(into, 6, time.Second, 2);
        into[8] = '.';
        Digits(into, 9, time.Millisecond, 3);
        return 12;
    }

    private static void Digits(Span<char> into, int at, int value, int count)
    {
        for (int i = at + count - 1; i >= at; i--, value /= 10) into[i] = (char)('0' + value % 10);
    }

    private void ToFile(ReadOnlySpan<char> text)
    {
        if (_file is null) return;
        // Close enough for a bound: characters, not encoded bytes.
        long size = text.Length + 1;
        if (_fileBytes + size > MaxFileBytes && _fileBytes > 0) RollOver();
        if (_file is null) return;
        _file.WriteLine(text);
        _fileBytes += size;
    }

    private void RollOver()
    {
        _file!.Dispose();
        _file = null;
        try
        {
            File.Move(_filePath!, _filePath + ".1", overwrite: true);
            OpenFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file cannot go on; the console still has every line.
            if (_toConsole) Console.Out.WriteLine($"The log {_filePath} could not roll over ({e.Message}); lines go to the console only");
        }
    }

    private void OpenFile()
    {
        _file = new StreamWriter(_filePath!, append: true) { AutoFlush = true };
        _fileBytes = _file.BaseStream.Length;
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };

    public void Dispose() => _file?.Dispose();
}
