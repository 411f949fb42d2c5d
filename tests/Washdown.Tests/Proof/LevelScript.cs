using System.Globalization;
using System.Text;
using Washdown.Content;
using Washdown.Foundation;

namespace Washdown.Tests.Proof;

/// <summary>
/// The part of a level's own scenario script that plays the level: from the moment the level scene is up to
/// its complete dialog. Set-up lines (`set pref`, `load`) and checks of the profile's running totals are left
/// out, as a campaign reaches the level with totals of its own; the campaign checks those itself.
/// </summary>
internal sealed record LevelScript(string Text, int Slot)
{
    private static readonly string[] TotalsChecked = ["expect pref UserCash", "expect pref totalLevels", "expect pref CurrentLevel", "expect pref SelectedBus"];

    public static LevelScript Read(int level)
    {
        string folder = level < SavedProgress.WashingLevelCap ? "washing" : "objective";
        var lines = File.ReadAllLines(Path.Combine(GameContent.ContentFolder, "scripts", folder, $"level{level}.txt"));
        int slot = 1;
        var body = new StringBuilder();
        bool inLevel = false;
        foreach (var raw in lines)
        {
            string line = raw.Trim();
            if (line.StartsWith("set pref SelectedBus ", StringComparison.Ordinal))
                slot = int.Parse(line["set pref SelectedBus ".Length..], CultureInfo.InvariantCulture);
            if (!inLevel)
            {
                inLevel = line == $"expect scene Level{level}";
                continue;
            }
            // The complete dialog's next button leaves the level; the campaign goes home instead.
            if (line.StartsWith("click ", StringComparison.Ordinal) && line.EndsWith("/NextButton", StringComparison.Ordinal)) break;
            if (line.StartsWith("set pref ", StringComparison.Ordinal) || line.StartsWith("load ", StringComparison.Ordinal)) continue;
            if (Array.Exists(TotalsChecked, line.StartsWith)) continue;
            body.AppendLine(raw);
        }
        if (!inLevel) throw new InvalidDataException($"level{level}.txt never expects scene Level{level}");
        return new LevelScript(body.ToString(), slot);
    }
}
