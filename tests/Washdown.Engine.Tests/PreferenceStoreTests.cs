/*
 * Runs PreferenceStore against real files in a temporary folder: round trips, the text format,
 * damaged or irregular files, failing saves, batches, write order and a process killed while
 * writing. Most tests set values through one store and read them through a second on the same
 * path, which plays the part of a restart and must see those values even without a Flush. Tests
 * that read the file's text themselves after a set call Flush first, since writing goes on in the
 * background. The kill test runs this assembly as a child process, with PreferenceWriter doing the
 * writing.
 */
using System.Diagnostics;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Storage;

namespace Washdown.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so no two share a folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("washdown-prefs-").FullName;

    private string FilePath => Path.Combine(_folder, "preferences.txt");

    /// <summary>
    /// Waiting comes first, because a background write still under way could put a file into the
    /// folder while it is being deleted.
    /// </summary>
    public void Dispose()
    {
        PreferenceStore.WaitForWrites(FilePath);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Values_survive_a_restart_by_exact_key_and_missing_keys_read_their_default()
    {
        var log = new Log(toConsole: false);
        var store = new PreferenceStore(FilePath, log);
        store.SetInt("UserCash", 1500);
        store.SetFloat("Volume", 0.25f);
        // A tab separates the fields of a line, so this key only survives if it is escaped.
        store.SetInt("odd key\twith=signs", -7);
        store.SetInt("UserCash", 2000);
        // Past the room the store writes its file in at first, and a key that is not ASCII.
        string longKey = new('k', 3000);
        store.SetInt(longKey, 5);
        // A third has no short decimal form; the exact comparison below fails if the written text
        // drops digits.
        store.SetFloat("Größe", 1f / 3f);

        var again = new PreferenceStore(FilePath, log);
        Assert.Equal(5, again.GetInt(longKey));
        Assert.Equal(1f / 3f, again.GetFloat("Größe"));
        Assert.Equal(2000, again.GetInt("UserCash"));
        Assert.Equal(0.25f, again.GetFloat("Volume"));
        Assert.Equal(-7, again.GetInt("odd key\twith=signs"));
        Assert.Equal(2, again.GetInt("Controls", 2));
        // Keys differ by case, so this one is missing and reads the default of 0.
        Assert.Equal(0, again.GetInt("usercash"));
        Assert.False(log.Contains("could not be read"));
    }

    /// <summary>
    /// A version 2 file is whole only if it closes with an end line that gives the number of value
    /// lines and has nothing after it. The row ending in 1234 shows why: cut from 12345, it still
    /// looks like a good number, and only the missing end line gives it away. The version 1 rows
    /// fail on a value that is no number and on a missing field.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("washdown-preferences 1\ni\tUserCash\tlots\n")]
    [InlineData("washdown-preferences 1\ni\tUserCash\n")]
    [InlineData("")]
    [InlineData("washdown-preferences 2\ni\tUserCash\t1234")]
    [InlineData("washdown-preferences 2\ni\tUserCash\t12345\ni\ttotalLevels\t4\n")]
    [InlineData("washdown-preferences 2\ni\tUserCash\t12345\nend\t2\n")]
    [InlineData("washdown-preferences 2\ni\tUserCash\t12345\nend\t1\ni\ttotalLevels\t4\n")]
    [InlineData("washdown-preferences 2\ni\tUserCash\t12345\nen")]
    [InlineData("washdown-preferences 2\n")]
    [InlineData("washdown-pref")]
    public void An_unreadable_or_cut_file_is_set_aside_with_a_warning_and_the_game_starts_from_defaults(string content)
    {
        File.WriteAllText(FilePath, content);
        var log = new Log(toConsole: false);
        var store = new PreferenceStore(FilePath, log);

        // Several rows hold a well-formed UserCash line, yet nothing is taken from a damaged file.
        Assert.Equal(0, store.GetInt("UserCash"));
        Assert.Equal(0, store.GetInt("totalLevels"));
        Assert.Contains(log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("could not be read", StringComparison.Ordinal));
        var aside = Assert.Single(Directory.GetFiles(_folder, "preferences.txt.unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        // With the damaged file moved away, the path is free and saving works as usual.
        store.SetInt("UserCash", 5);
        Assert.Equal(5, new PreferenceStore(FilePath, log).GetInt("UserCash"));
    }

    [Theory]
    [InlineData("UserCash")]
    [InlineData("Level_3.best-time~2")]
    [InlineData("odd key\twith=signs")]
    [InlineData("100%/done?")]
    [InlineData("Größe")]
    [InlineData("car \U0001F697")]
    [InlineData("lone \uD83D surrogate")]
    [InlineData("")]
    public void Keys_are_written_escaped_as_the_framework_escapes_them(string key)
    {
        var store = new PreferenceStore(FilePath, new Log(toConsole: false));
        store.SetInt(key, 7);
        store.Flush();
        // The line breaks on both sides pin the whole line. The key with a tab, for example, must
        // appear as odd%20key%09with%3Dsigns.
        Assert.Contains("\ni\t" + Uri.EscapeDataString(key) + "\t7\n", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_from_before_the_end_line_still_loads_and_is_rewritten_with_one()
    {
        // Version 1 needs no end line, and the blank line in the middle is skipped, not taken as
        // damage.
        File.WriteAllText(FilePath, "washdown-preferences 1\ni\tUserCash\t12345\n\nf\tVolume\t0.5\n");
        var log = new Log(toConsole: false);
        var store = new PreferenceStore(FilePath, log);
        Assert.Equal(12345, store.GetInt("UserCash"));
        Assert.Equal(0.5f, store.GetFloat("Volume"));

        store.SetInt("totalLevels", 3);
        store.Flush();
        // A save rewrites the whole file, loaded values included: ints before floats, then an end
        // line counting the three values.
        Assert.Equal("washdown-preferences 2\ni\tUserCash\t12345\ni\ttotalLevels\t3\nf\tVolume\t0.5\nend\t3\n", File.ReadAllText(FilePath));
        Assert.Empty(log.Recent);
    }

    [Fact]
    public void Damaged_files_set_aside_in_the_same_second_keep_a_copy_each()
    {
        var log = new Log(toConsole: false);
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(FilePath, "garbage " + i);
            // The constructor alone reads the file and sets it aside, so the store itself is not
            // needed.
            _ = new PreferenceStore(FilePath, log);
        }
        // Sorted because a folder listing promises no order.
        var kept = Directory.GetFiles(_folder, "preferences.txt.unreadable-*").Select(File.ReadAllText).Order();
        Assert.Equal(["garbage 0", "garbage 1", "garbage 2"], kept);
    }

    /// <summary>
    /// The first text picks the setup in the test's switch, the second is the part of the warning
    /// to look for. A name the switch does not know gets the oversized file.
    /// </summary>
    public static TheoryData<string, string> NotRegularFiles => new()
    {
        { "a link to an endless device", "empty or not a regular file" },
        { "a pipe", "empty or not a regular file" },
        { "a file over the size limit", "larger than the limit of 1048576 bytes" },
    };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void Only_a_regular_file_within_the_size_limit_is_read(string what, string problem)
    {
        // The setups need /dev/zero and mkfifo; on other systems the test returns early and counts
        // as passed.
        if (!OperatingSystem.IsLinux()) return;
        switch (what)
        {
            // Reading this device never ends, and opening a pipe nobody writes to blocks, so a
            // store that read before checking would hang here instead of failing.
            case "a link to an endless device": File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
            case "a pipe": MakePipe(FilePath); break;
            // Blank lines are valid in version 1, so size is the only ground for refusal: the
            // header takes the file 23 bytes over the limit.
            default: File.WriteAllText(FilePath, "washdown-preferences 1\n" + new string('\n', PreferenceStore.MaxFileBytes)); break;
        }
        var log = new Log(toConsole: false);
        var store = new PreferenceStore(FilePath, log);

        Assert.Contains(log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains(problem, StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(_folder, "preferences.txt.unreadable-*"));
        store.SetInt("UserCash", 5);
        Assert.Equal(5, new PreferenceStore(FilePath, log).GetInt("UserCash"));
    }

    [Fact]
    public void A_profile_that_refuses_writes_says_so_once_and_keeps_values_for_the_run()
    {
        // A folder in the file's place can be neither read nor replaced as a file.
        Directory.CreateDirectory(FilePath);
        var log = new Log(toConsole: false);
        var store = new PreferenceStore(FilePath, log);
        store.SetInt("UserCash", 500);
        store.SetInt("totalLevels", 2);

        Assert.NotNull(store.CannotSaveReason);
        Assert.Equal(500, store.GetInt("UserCash"));
        // Two values were set, yet the log holds one line in all, so the second set adds nothing.
        var line = Assert.Single(log.Recent);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("Progress cannot be saved (", line.Text);
    }

    [Fact]
    public void The_folder_is_flushed_after_the_rename_and_a_folder_that_cannot_be_is_said_so()
    {
        Assert.True(FolderFlush.Flush(_folder));
        // A missing folder gives false, except on Windows, where the call is expected to report
        // true even then.
        Assert.Equal(OperatingSystem.IsWindows(), FolderFlush.Flush(Path.Combine(_folder, "gone")));
    }

    [Fact]
    public void Values_set_in_one_batch_reach_the_disk_in_one_write()
    {
        var log = new Log(toConsole: false);
        var store = new PreferenceStore(FilePath, log);
        store.SetInt("UserCash", 100);
        using (store.Batch())
        {
            store.SetInt("UserCash", 600);
            // Closing the inner batch must write nothing; only the end of the outermost one saves.
            using (store.Batch()) store.SetInt("totalLevels", 2);
            Assert.Equal(600, store.GetInt("UserCash"));
            // With the batch still open, a second store shows what is on disk: the 100 from before
            // it and no totalLevels, while the first store already answers 600.
            Assert.Equal(0, new PreferenceStore(FilePath, log).GetInt("totalLevels"));
            Assert.Equal(100, new PreferenceStore(FilePath, log).GetInt("UserCash"));
        }
        var again = new PreferenceStore(FilePath, log);
        Assert.Equal(600, again.GetInt("UserCash"));
        Assert.Equal(2, again.GetInt("totalLevels"));
    }

    [Fact]
    public void Writes_reach_the_disk_in_order_and_a_burst_ends_with_its_newest_file_once_flushed()
    {
        var log = new Log(toConsole: false);
        var store = new PreferenceStore(FilePath, log);
        // The file has to exist with a Counter before the reader starts, or its first read would
        // throw on that thread and bring the test process down.
        store.SetInt("Counter", 0);
        store.Flush();
        // Only the reader thread adds to this list, and the test looks at it only after Join, so
        // it needs no lock.
        var seen = new List<(int Counter, int Cash)>();
        using var done = new ManualResetEventSlim();
        // Reads the file as the commits go on: it never goes back to an older commit, and each one is whole.
        var reader = new Thread(() =>
        {
            while (!done.IsSet)
            {
                var text = File.ReadAllText(FilePath);
                var values = text.Split('\n').Where(l => l.StartsWith("i\t", StringComparison.Ordinal))
                    .ToDictionary(l => l.Split('\t')[1], l => int.Parse(l.Split('\t')[2], System.Globalization.CultureInfo.InvariantCulture));
                // The first commit has no UserCash; reading it as 0 still fits the rule that cash
                // is ten times the counter.
                seen.Add((values["Counter"], values.GetValueOrDefault("UserCash")));
            }
        });
        reader.Start();
        // Commits far faster than the disk for a while, so many files are written and many skipped.
        int last = 0;
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < 300)
            using (store.Batch())
            {
                last++;
                store.SetInt("Counter", last);
                store.SetInt("UserCash", last * 10);
            }
        store.Flush();
        string newest = File.ReadAllText(FilePath);
        // The reader is stopped only after the flush, and joined before its list is checked.
        done.Set();
        reader.Join();

        Assert.Contains($"\ni\tCounter\t{last}\ni\tUserCash\t{last * 10}\n", newest, StringComparison.Ordinal);
        // One commit for the first SetInt and one per batch; commits whose file was skipped count
        // as well.
        Assert.Equal(last + 1, store.Commits);
        // A reader that saw a single state would pass the checks below without proving anything.
        Assert.True(seen.Select(v => v.Counter).Distinct().Count() > 2, "the reader saw too few of the writes");
        for (int i = 0; i < seen.Count; i++)
        {
            // Counter 5 with cash 40 would mean a file mixed from two commits.
            Assert.Equal(seen[i].Counter * 10, seen[i].Cash);
            // Equal counters are fine, as the reader may read the same file twice.
            if (i > 0) Assert.True(seen[i].Counter >= seen[i - 1].Counter, $"read {i}: {seen[i].Counter} after {seen[i - 1].Counter}");
        }
        Assert.Empty(log.Recent);
    }

    [Fact]
    public void A_store_done_with_leaves_no_writing_behind()
    {
        var store = new PreferenceStore(FilePath, new Log(toConsole: false));
        for (int i = 0; i < 50; i++) store.SetInt("Counter", i);
        store.Flush();
        // The pool's work item ends just after the last write it made: give it a moment, never a thread of its own.
        var waited = Stopwatch.StartNew();
        while (store.IsWriting && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(1);
        Assert.False(store.IsWriting);
        // The loop ends at 49, so the newest value must be the one left on disk.
        Assert.Equal(49, new PreferenceStore(FilePath, new Log(toConsole: false)).GetInt("Counter"));
    }

    [Fact]
    public void A_failing_save_is_logged_once_until_one_works_again_and_the_next_save_holds_every_value()
    {
        var log = new Log(toConsole: false);
        var store = new PreferenceStore(FilePath, log);
        // A folder where the temporary file goes: each save fails to write it, as a full or broken disk would.
        Directory.CreateDirectory(FilePath + ".tmp");
        store.SetInt("UserCash", 1);
        store.Flush();
        store.SetInt("totalLevels", 2);
        store.Flush();
        // Two saves failed, but only the first may log an error.
        Assert.Single(log.Recent, l => l.Level == LogLevel.Error && l.Text.StartsWith("Preferences could not be saved to " + FilePath, StringComparison.Ordinal));

        Directory.Delete(FilePath + ".tmp");
        store.SetInt("Controls", 3);
        store.Flush();
        var again = new PreferenceStore(FilePath, log);
        // The first two values never reached the disk in their own saves, so this holds only if
        // each save writes all values and not just the changed one.
        Assert.Equal((1, 2, 3), (again.GetInt("UserCash"), again.GetInt("totalLevels"), again.GetInt("Controls")));

        Directory.CreateDirectory(FilePath + ".tmp");
        store.SetInt("Controls", 4);
        store.Flush();
        // The save that worked ended the silence, so this new failure is logged as a second error.
        Assert.Equal(2, log.Recent.Count(l => l.Level == LogLevel.Error));
        Assert.DoesNotContain(log.Recent, l => l.Level == LogLevel.Warning);
        Directory.Delete(FilePath + ".tmp");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_process_killed_in_the_middle_of_writes_leaves_every_value_whole_and_old_or_new(bool batched)
    {
        // The seed fixes the waits, not the point in a write where the kill lands, which still
        // varies from run to run.
        var random = new Random(7);
        // All ten kills work on the same file, so each child has to carry on from the round the
        // last one left.
        int lastRound = 0;
        for (int kill = 0; kill < 10; kill++)
        {
            using (var child = StartWriter(batched))
            {
                // The child reports ready only once it has rounds on disk, which the check on
                // ReadyAfter below relies on.
                Assert.Equal("ready", child.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(1, 40));
                child.Kill();
                // The child must be gone before the store opens the file, or two processes would
                // use it at once.
                child.WaitForExit();
            }

            var log = new Log(toConsole: false);
            var store = new PreferenceStore(FilePath, log);
            Assert.False(log.Contains("could not be read"), $"kill {kill}: the file was left unreadable");
            int round = store.GetInt("slot0");
            Assert.True(round >= lastRound + PreferenceWriter.ReadyAfter, $"kill {kill}: round {round} after {lastRound}");
            // Round n writes slot0..slot5 then "half" in order: a cut leaves a prefix new and the rest one round old,
            // unless the round is one batch, which is saved whole.
            int previous = round;
            // Walks the slots in the order they were written, allowing one step down by 1. If
            // round 12 is cut after slot2, slots 0 to 2 hold 12 and slots 3 to 5 hold 11; a later
            // 12 or 10 fails. A batched round allows no step.
            for (int k = 0; k < PreferenceWriter.Slots; k++)
            {
                // The default makes a missing slot fail instead of passing as an early round.
                int v = store.GetInt("slot" + k, int.MinValue);
                Assert.True(v == previous || !batched && v == previous - 1 && v == round - 1, $"kill {kill}: slot{k} = {v} in round {round}");
                previous = v;
            }
            // NaN equals nothing, so a missing value fails both comparisons below.
            float half = store.GetFloat("half", float.NaN);
            // A whole round 12 has half = 12.5. Cut just before half was written, slot5 is 12 and
            // half still 11.5, which is the second case.
            Assert.True(half == previous + 0.5f || !batched && half == previous - 0.5f, $"kill {kill}: half = {half} after slot5 = {previous}");
            lastRound = round;
        }
    }

    private static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        // Without this check a failed mkfifo would leave no file, and the test would go wrong
        // later for a less clear reason.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Starts this test assembly as a program: the mode comes first, then the file path, then the
    /// batch switch if wanted. The caller owns the process and must kill and dispose it.
    /// </summary>
    private Process StartWriter(bool batched)
    {
        // Output can be redirected only with the shell off, and the parent needs it to read the
        // ready line.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(PreferenceWriter).Assembly.Location);
        start.ArgumentList.Add(Program.WritePreferences);
        // ArgumentList passes each entry as one argument, so a temporary path with spaces stays
        // whole.
        start.ArgumentList.Add(FilePath);
        if (batched) start.ArgumentList.Add(PreferenceWriter.Batched);
        return Process.Start(start)!;
    }
}
