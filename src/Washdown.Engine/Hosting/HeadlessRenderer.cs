namespace Washdown.Engine.Hosting;

/// <summary>The renderer of headless runs: nothing is drawn, so there is nothing to capture.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    public void Draw(GameEngine engine) { }

    public void SaveScreenshot(string path) =>
        throw new InvalidOperationException("A headless run draws nothing to capture.");
}
