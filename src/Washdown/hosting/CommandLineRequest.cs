namespace Washdown.Hosting;

/// <summary>The command line read: what to do, the game's options for a play, the refusals otherwise, one line each.</summary>
public sealed record CommandLineRequest(CommandLineAction Action, GameOptions? Options, IReadOnlyList<string> Errors);
