using Washdown.Engine.Rendering;

namespace Washdown.Engine.Raylib;

/// <summary>
/// Where a mesh renderer's transform, its own properties and its material's stood when it was last looked at: while
/// all three hold nothing of it that shows can differ, so a settled mesh costs three reads a frame, not a new look.
/// </summary>
internal readonly record struct SeenStamps(long Place, long Renderer, long Material)
{
    public static SeenStamps Of(MeshRenderer renderer) =>
        new(renderer.Transform.ChangeStamp, renderer.LookStamp, renderer.Material?.ChangeStamp ?? 0);
}
