using System.Text;

namespace Washdown.Desktop;

/// <summary>
/// The process's standard error, opened at the first write: a run that refuses nothing never pays for making the
/// console's writer (its encoding looked up, its first compiled code) before its window opens.
/// </summary>
internal sealed class StandardError : TextWriter
{
    public override Encoding Encoding => Console.Error.Encoding;

    public override void Write(char value) => Console.Error.Write(value);

    public override void Write(string? value) => Console.Error.Write(value);

    public override void WriteLine(string? value) => Console.Error.WriteLine(value);

    public override void Flush() => Console.Error.Flush();
}
