namespace Washdown.Hosting;

/// <summary>What the command line asks the launcher to do.</summary>
public enum CommandLineAction
{
    Play,
    ShowHelp,
    ShowVersion,
    Refuse,
}
