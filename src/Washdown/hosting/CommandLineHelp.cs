using System.Text;

namespace Washdown.Hosting;

/// <summary>What `--help` prints: the description, the usage, the options in two columns and the default controls.</summary>
public static class CommandLineHelp
{
    private const string HelpDescription = "Show help and usage information";
    private const string VersionDescription = "Show version information";

    /// <summary>The help, its lines wrapped at word ends to fit <paramref name="width"/> columns.</summary>
    public static string Text(int width = int.MaxValue)
    {
        var text = new StringBuilder();
        text.AppendLine("Description:");
        foreach (string line in GameCommandLine.Description.Split('\n')) AppendWrapped(text, 2, line, width);
        text.AppendLine().AppendLine("Usage:");
        AppendWrapped(text, 2, GameCommandLine.CommandName + " [options]", width);
        text.AppendLine().AppendLine("Options:");

        string helpLabel = string.Join(", ", GameCommandLine.HelpNames.Take(3));
        int labelWidth = Math.Max(helpLabel.Length, GameCommandLine.VersionName.Length);
        foreach (var option in GameCommandLine.Options) labelWidth = Math.Max(labelWidth, option.HelpLabel.Length);
        foreach (var option in GameCommandLine.Options) AppendRow(text, option.HelpLabel, labelWidth, option.Description, width);
        AppendRow(text, helpLabel, labelWidth, HelpDescription, width);
        AppendRow(text, GameCommandLine.VersionName, labelWidth, VersionDescription, width);

        text.AppendLine().AppendLine(ControlsHelp.Text());
        return text.ToString();
    }

    private static void AppendRow(StringBuilder text, string label, int labelWidth, string description, int width)
    {
        text.Append("  ").Append(label).Append(' ', labelWidth - label.Length + 2);
        AppendWrapped(text, 2 + labelWidth + 2, description, width, indentFirstLine: false);
    }

    /// <summary>
    /// Appends <paramref name="line"/> at <paramref name="indent"/>. A line too long for the room left is broken
    /// after the last space that fits (the space stays at the end of the piece), or cut where no space fits.
    /// </summary>
    private static void AppendWrapped(StringBuilder text, int indent, string line, int width, bool indentFirstLine = true)
    {
        int room = Math.Max(1, width - indent);
        if (indentFirstLine) text.Append(' ', indent);
        if (line.Length <= room)
        {
            text.AppendLine(line);
            return;
        }
        for (int start = 0; start < line.Length;)
        {
            if (start > 0) text.Append(' ', indent);
            if (line.Length - start < room)
            {
                text.Append(line, start, line.Length - start).AppendLine();
                return;
            }
            int piece = line.LastIndexOf(' ', start + room - 1, room) + 1 - start;
            if (piece <= 0) piece = room;
            text.Append(line, start, piece).AppendLine();
            start += piece;
        }
    }
}
