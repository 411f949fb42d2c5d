/*
 * Checks a store of small named byte files that lives in the folder of the preferences file, or in
 * memory when the preferences have no path. Writes replace a file whole, and reads return null
 * with a reason when the content cannot be accepted. xUnit builds a new instance for each test, so
 * each gets its own temporary folder, which Dispose removes.
 */
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Storage;

namespace Washdown.Engine.Tests;

public sealed class ProfileFilesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("washdown-files-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_file_is_replaced_whole_beside_the_preferences_and_read_back()
    {
        var log = new Log(toConsole: false);
        var files = ProfileFiles.Beside(new PreferenceStore(Path.Combine(_folder, "preferences.txt"), log), log);
        Assert.Equal(_folder, files.Folder);
        // A missing file is an ordinary answer: null bytes and a null problem. Only a file that
        // exists but cannot be used sets the problem.
        Assert.Null(files.Read("run.bin", 100, out var none));
        Assert.Null(none);

        Assert.True(files.Write("run.bin", [1, 2, 3]));
        Assert.True(files.Write("run.bin", [4, 5]));

        Assert.Equal([4, 5], files.Read("run.bin", 100, out var problem));
        Assert.Null(problem);
        // The listing holds just the one name, so a write may leave no helper file behind.
        Assert.Equal(["run.bin"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_file_too_large_empty_or_a_folder_is_not_read_and_says_why()
    {
        var files = new ProfileFiles(_folder, new Log(toConsole: false));
        // One byte over the limit of 100 passed to Read below.
        File.WriteAllBytes(Path.Combine(_folder, "big.bin"), new byte[101]);
        File.WriteAllBytes(Path.Combine(_folder, "empty.bin"), []);
        Directory.CreateDirectory(Path.Combine(_folder, "dir.bin"));

        foreach (var name in new[] { "big.bin", "empty.bin", "dir.bin" })
        {
            Assert.Null(files.Read(name, 100, out var problem));
            Assert.NotNull(problem);
        }
    }

    [Fact]
    public void A_profile_in_memory_keeps_its_files_for_the_run_and_copies_them()
    {
        var log = new Log(toConsole: false);
        var files = ProfileFiles.Beside(new PreferenceStore(null, log), log);
        Assert.Null(files.Folder);
        byte[] written = [7, 8];
        files.Write("run.bin", written);
        // Changing the caller's array after Write must not reach the kept bytes, and changing a
        // returned array must not either.
        written[0] = 0;

        var read = files.Read("run.bin", 100, out _)!;
        Assert.Equal([7, 8], read);
        read[1] = 0;
        Assert.Equal([7, 8], files.Read("run.bin", 100, out _));
    }

    [Theory]
    [InlineData("../escape.bin")]
    [InlineData("sub/run.bin")]
    [InlineData("")]
    public void A_name_with_a_path_in_it_is_refused(string name) =>
        Assert.Throws<ArgumentException>(() => new ProfileFiles(_folder, new Log(toConsole: false)).Write(name, [1]));
}
