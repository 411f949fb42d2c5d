namespace Washdown.Engine.Raylib;

/// <summary>What a UI draw item is, in the order the kinds are drawn within one layer (each kind is one batch).</summary>
internal enum UiDrawKind
{
    Fill,
    Outline,
    Picture,
    Text,
}
