namespace Washdown.Engine.Hosting;

/// <summary>Draws the engine's live scene: the 3D view of its camera, then the UI canvases, then overlays.</summary>
public interface IRenderer
{
    void Draw(GameEngine engine);
    /// <summary>Writes a PNG of the frame just drawn to <paramref name="path"/> (directories included); throws an IO error saying why when it cannot.</summary>
    void SaveScreenshot(string path);

    /// <summary>
    /// Makes ready, without showing anything, what the graphics driver builds at the first draw of each kind (its
    /// shader programs for the states the frames use), so that the first frame does not wait on it. The launcher
    /// calls it while the first scene is still being made; a renderer without such a driver has nothing to do.
    /// </summary>
    void PrepareFirstDraws() { }
}
