/*
 * Compares each scene file's text with SceneFormatter's result and tallies differing and faulty
 * files, leaving the exit code until after the loop so one bad file doesn't stop the rest.
 */
using Washdown.Engine.Scenes.Formatting;

// Rewrites every scene file in canonical form, or with --check lists those that are not and exits 1.
bool check = args.Contains("--check");
// The default is relative, so it resolves against the current directory.
string folder = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? Path.Combine("src", "Washdown", "scenes");
if (!Directory.Exists(folder))
{
    Console.Error.WriteLine($"scene-format: no folder {folder}");
    return 2;
}
int differing = 0, faulty = 0;
foreach (var relative in SceneFormatter.FilesUnder(folder))
{
    string path = Path.Combine(folder, relative);
    string text = File.ReadAllText(path);
    string formatted;
    try
    {
        formatted = SceneFormatter.Format(text);
    }
    catch (FormatException e)
    {
        Console.Error.WriteLine($"{relative}: {e.Message}");
        faulty++;
        continue;
    }
    // Exact string comparison: even a whitespace difference counts, and matching files are not
    // written.
    if (formatted == text) continue;
    differing++;
    if (check) Console.WriteLine($"{relative}: not in canonical form");
    else File.WriteAllText(path, formatted);
}
// Faults outrank differences: one of each under --check exits 2, not 1.
if (faulty > 0) return 2;
if (check && differing > 0)
{
    Console.WriteLine("Run: dotnet run --project tools/Washdown.SceneFormat");
    return 1;
}
Console.WriteLine(check ? "All scene files are in canonical form." : $"{differing} file(s) rewritten.");
return 0;
