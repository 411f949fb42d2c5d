namespace Washdown.Engine.Input;

/// <summary>What a key rebinding did: accepted (perhaps swapping keys with another action) or refused, with the text to show the player.</summary>
public readonly record struct RebindResult(bool Accepted, string Message, string? SwappedWith = null);
