namespace Washdown.Engine.Hosting;

/// <summary>Draws the engine's live scene: the 3D view of its camera, then the UI canvases, then overlays.</summary>
public interface IRenderer
{
    void Draw(GameEngine engine);
    /// <summary>Writes a PNG of the frame just drawn to <paramref name="path"/> (directories included); throws an IO error saying why when it cannot.</summary>
    void SaveScreenshot(string path);
}
