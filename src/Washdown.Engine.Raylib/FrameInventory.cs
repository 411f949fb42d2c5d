using Washdown.Engine.Rendering;
using Washdown.Engine.UI;

namespace Washdown.Engine.Raylib;

/// <summary>
/// The live cameras, lights and canvases a frame is drawn from, in the engine's order, gathered from the engine's
/// short list of them rather than from its thousands of components (the meshes are tracked by their changes).
/// </summary>
internal sealed class FrameInventory
{
    public List<Rendering.Camera> Cameras { get; } = [];
    public List<DirectionalLight> Lights { get; } = [];
    public List<UiCanvas> Canvases { get; } = [];

    public void Take(GameEngine engine)
    {
        Cameras.Clear();
        Lights.Clear();
        Canvases.Clear();
        var all = engine.Lifecycle.ViewParts;
        for (int i = 0; i < all.Count; i++)
        {
            switch (all[i])
            {
                case Rendering.Camera camera when camera.IsLive:
                    Cameras.Add(camera);
                    break;
                case DirectionalLight light when light.IsLive:
                    Lights.Add(light);
                    break;
                case UiCanvas canvas when canvas.IsLive:
                    Canvases.Add(canvas);
                    break;
            }
        }
    }
}
