using Washdown.Engine.Rendering;
using Washdown.Engine.UI;

namespace Washdown.Engine.Raylib;

/// <summary>
/// The live components a frame is drawn from, gathered in one pass over the engine's components in their order.
/// One pass by concrete type costs a fraction of one generic look-up per kind (two thousand components in Level9).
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
        var all = engine.Lifecycle.All;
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
