namespace Washdown.Engine.Raylib;

/// <summary>What the last frame sent to the GPU for the 3D view, and how many UI items it drew, so benches can show work beside time.</summary>
internal sealed class FrameCounts
{
    public int Triangles { get; private set; }
    public int DrawCalls { get; private set; }
    public int UiItems { get; set; }

    public void Reset()
    {
        Triangles = 0;
        DrawCalls = 0;
        UiItems = 0;
    }

    public void AddDraw(int triangles)
    {
        Triangles += triangles;
        DrawCalls++;
    }
}
