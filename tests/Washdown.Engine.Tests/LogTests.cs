/*
 * Checks the log's time stamps, its line format, the rollover to a second file, reading while
 * writing, and how repeated exceptions are shortened. Tests that need a file write it in a
 * temporary folder of their own, and most close the log before reading the file back. Recent holds
 * the kept lines in memory and is used where the text matters more than the file.
 */
using Washdown.Engine.Diagnostics;

namespace Washdown.Engine.Tests;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every test has its own folder and Dispose
    /// removes it with its files.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("washdown-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_line_is_stamped_with_the_time_of_day_as_the_invariant_culture_writes_it()
    {
        // The fixed seed gives the same times on every run, so a failure can be repeated.
        var random = new Random(16);
        // The two ends of the DateTime range, then midnight with 999 milliseconds and the last
        // second of a day with 1, which must be padded to 001.
        var times = new List<DateTime> { DateTime.MinValue, DateTime.MaxValue, new(2026, 12, 24, 0, 0, 0, 999), new(2026, 12, 24, 23, 59, 59, 1) };
        for (int i = 0; i < 2000; i++) times.Add(new DateTime(random.NextInt64(DateTime.MaxValue.Ticks), DateTimeKind.Utc));
        // Exactly the length of HH:mm:ss.fff. TimeOfDay fills it and returns how many characters
        // it wrote.
        var stamp = new char[12];
        foreach (var time in times)
            Assert.Equal(time.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture), new string(stamp, 0, Log.TimeOfDay(time, stamp)));
    }

    [Fact]
    public void The_file_rolls_over_at_its_size_keeping_one_older_file()
    {
        string path = Path.Combine(_folder, "washdown.log");
        // A line takes about 28 bytes, so 100 lines come to some 2800 and the file rolls over more
        // than once, dropping the oldest lines. The log is disposed before the files are read.
        using (var log = new Log(path, toConsole: false, maxFileBytes: 1000))
            for (int i = 0; i < 100; i++) log.Info("line " + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture));

        var files = Directory.GetFiles(_folder).Select(Path.GetFileName).Order();
        Assert.Equal(["washdown.log", "washdown.log.1"], files);
        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 1000);
        // The older file ends where the newer one starts: the latest lines, none lost between them.
        var newer = File.ReadAllLines(path);
        var older = File.ReadAllLines(path + ".1");
        Assert.EndsWith("INFO  line 099", newer[^1]);
        // The numbers must run on across the two files, for example 69 at the end of one and 70 at
        // the start of the other.
        Assert.Equal(Number(older[^1]) + 1, Number(newer[0]));
    }

    [Fact]
    public void Each_file_line_is_the_time_the_level_and_the_text_whatever_its_length()
    {
        string path = Path.Combine(_folder, "washdown.log");
        string longText = new('x', 700);
        using (var log = new Log(path, toConsole: false))
        {
            log.Warning("short");
            log.Error(longText);
            log.Info("after");
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d (INFO |WARN |ERROR) ", l));
        // The first 13 characters are the time and a space. Level names are padded to five
        // characters, so the text starts at the same column in each line.
        Assert.Equal(["WARN  short", "ERROR " + longText, "INFO  after"], lines.Select(l => l[13..]));
    }

    [Fact]
    public void Lines_read_while_others_are_written_are_those_written_before_the_reading()
    {
        var log = new Log(toConsole: false);
        log.Info("first");
        log.Info("second");
        var read = new List<string>();
        // As a line from another thread lands while a script or test goes through the kept ones.
        foreach (var line in log.Recent)
        {
            read.Add(line.Text);
            // If Recent handed out the live list, these additions would disturb the loop or show
            // up in what it reads.
            log.Info("during");
        }
        Assert.Equal(["first", "second"], read);
        Assert.True(log.Contains("during"));
        Assert.Equal(4, log.Recent.Count);
    }

    private static int Number(string line) => int.Parse(line[^3..], System.Globalization.CultureInfo.InvariantCulture);

    private sealed class BrokenEveryFrame : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("the pump is dry");
    }

    [Fact]
    public void An_exception_repeated_every_frame_is_logged_in_full_once_then_counted()
    {
        string path = Path.Combine(_folder, "washdown.log");
        using var log = new Log(path, toConsole: false);
        var engine = new GameEngine(EngineServices.InMemory() with { Log = log });
        engine.CreateObject("Pump").AddComponent<BrokenEveryFrame>();
        // Enough frames to pass the counts of 10, 100 and 1000, so 1200 errors leave just four log
        // lines.
        for (int i = 0; i < 1200; i++) engine.RunFrame(0.02);

        Assert.Equal(1200, engine.HookErrorCount);
        string text = "BrokenEveryFrame on 'Pump' threw in frame: InvalidOperationException: the pump is dry";
        Assert.Equal([text, text + " (caught 10 times; logged in full the first time)", text + " (caught 100 times; logged in full the first time)",
            text + " (caught 1000 times; logged in full the first time)"], log.Recent.Select(l => l.Text));
        // The stack trace is written to the file with the first report only. The log is still open
        // here, so the lines must be in the file and readable before it is disposed.
        Assert.Single(File.ReadAllLines(path), l => l.Contains("at Washdown.Engine.Tests.LogTests.BrokenEveryFrame.OnFrame", StringComparison.Ordinal));
    }
}
