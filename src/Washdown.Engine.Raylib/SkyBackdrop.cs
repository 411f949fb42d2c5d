using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Engine.Raylib;

/// <summary>
/// The gradient behind the 3D view: the sky colour at the top of the view down to the horizon colour at the
/// horizon line, which follows the camera's pitch; below it the ground meets the horizon colour through the fog.
/// </summary>
internal readonly record struct SkyBackdrop(Color Sky, Color Horizon, int Width, int SkyBottom)
{
    public static SkyBackdrop Of(Rendering.Camera camera, int width, int height)
    {
        var forward = camera.Transform.Forward;
        float pitchDown = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        float halfFov = camera.FieldOfView * MathF.PI / 360f;
        float horizonY = height / 2f - height / 2f * MathF.Tan(pitchDown) / MathF.Tan(halfFov);
        return new SkyBackdrop(ColorBytes.ToRaylib(camera.SkyColor), ColorBytes.ToRaylib(camera.HorizonColor), width, (int)Math.Clamp(horizonY, 0f, height));
    }

    public void Draw()
    {
        Rl.ClearBackground(Horizon);
        if (SkyBottom > 0) Rl.DrawRectangleGradientV(0, 0, Width, SkyBottom, Sky, Horizon);
    }
}
