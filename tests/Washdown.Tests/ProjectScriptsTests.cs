/*
 * Turns each .txt script below the content folder into one theory case, parses it with the game's
 * own actions, where a parse failure fails the case, and then inspects its screenshot paths.
 */
using Washdown.Content;
using Washdown.Engine.Scripting;
using Washdown.Hosting;

namespace Washdown.Tests;

/// <summary>The project's own scenario scripts, as files: each passes the checker and writes its pictures where the README says.</summary>
public class ProjectScriptsTests
{
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        string root = Path.Combine(GameContent.ContentFolder, "scripts");
        // The ordinal sort gives the cases the same order on each machine, whatever order the file
        // system lists them in.
        foreach (var file in Directory.GetFiles(root, "*.txt", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(root, file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_script_is_checked_clean_and_its_screenshots_go_below_the_working_folder(string script)
    {
        string text = File.ReadAllText(Path.Combine(GameContent.ContentFolder, "scripts", script));
        var parsed = ScenarioScript.Parse(script, text, GameScriptActions.Create());
        foreach (var (line, _) in parsed.Steps)
        {
            if (line.Text.Split(' ')[0] != "screenshot") continue;
            string path = line.Arguments[0];
            Assert.False(Path.IsPathRooted(path), $"{line.Location}: {path} is not relative to the working folder");
            // Whole path segments are compared: a/../b fails, while a name such as a..b passes.
            Assert.DoesNotContain("..", path.Split('/'));
        }
    }
}
