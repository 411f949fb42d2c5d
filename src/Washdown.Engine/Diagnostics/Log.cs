using System.Globalization;

namespace Washdown.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Diagnostic lines at information, warning and error level, to standard output and, when given, a log file.
/// The lines written so far are kept (bounded) so scenario scripts and tests can look for them.
/// </summary>
public sealed class Log : IDisposable
{
    private const int KeptLines = 20000;
    private readonly Queue<(LogLevel Level, string Text)> _recent = new();
    private readonly StreamWriter? _file;
    private readonly bool _toConsole;

    public Log(string? filePath = null, bool toConsole = true)
    {
        _toConsole = toConsole;
        if (filePath != null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            _file = new StreamWriter(filePath, append: true) { AutoFlush = true };
        }
    }

    /// <summary>Raised for every line, after it is written.</summary>
    public event Action<LogLevel, string>? Written;

    public IEnumerable<(LogLevel Level, string Text)> Recent => _recent;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public bool Contains(string fragment)
    {
        foreach (var line in _recent)
            if (line.Text.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Write(LogLevel level, string text)
    {
        if (_recent.Count == KeptLines) _recent.Dequeue();
        _recent.Enqueue((level, text));
        if (_toConsole || _file != null)
        {
            string line = $"{DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {Label(level)} {text}";
            if (_toConsole) Console.Out.WriteLine(line);
            _file?.WriteLine(line);
        }
        Written?.Invoke(level, text);
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };

    public void Dispose() => _file?.Dispose();
}
