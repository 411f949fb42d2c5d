using System.Reflection;
using Washdown.Engine.Raylib;
using Washdown.Hosting;

namespace Washdown.Desktop;

/// <summary>The command line of the game; see the README for every option.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // First, while the process has one thread: a windowed run starts the game on two.
        RaylibBackend.PrepareProcess();
        var request = GameCommandLine.Read(args);
        switch (request.Action)
        {
            case CommandLineAction.Play:
                return GameLauncher.Run(request.Options!, new StandardError(), new DesktopWindow());
            case CommandLineAction.ShowHelp:
                Console.Out.Write(CommandLineHelp.Text(HelpWidth()));
                return 0;
            case CommandLineAction.ShowVersion:
                Console.Out.WriteLine(Version());
                return 0;
            default:
                foreach (string error in request.Errors) Console.Error.WriteLine(error);
                Console.Error.WriteLine("Run with --help to see the options.");
                return GameLauncher.CannotRun;
        }
    }

    /// <summary>A terminal's width; unbounded when the help goes to a file or a pipe.</summary>
    private static int HelpWidth() => Console.IsOutputRedirected || Console.WindowWidth <= 0 ? int.MaxValue : Console.WindowWidth;

    private static string Version()
    {
        var assembly = typeof(Program).Assembly;
        return assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString() ?? "";
    }
}
