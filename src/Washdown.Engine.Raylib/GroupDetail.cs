namespace Washdown.Engine.Raylib;

/// <summary>How a rigid group is drawn this frame: not at all (out of view), or with its wheels at one level of detail.</summary>
internal enum GroupDetail : byte
{
    Hidden,
    FullWheels,
    SmallWheels,
    TinyWheels,
}
