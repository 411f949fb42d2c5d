namespace Washdown.Engine.Hosting;

/// <summary>Acts on the game before each frame, as a scenario script does; the host stops once it is finished.</summary>
public interface IFrameDriver
{
    bool IsFinished { get; }

    /// <summary>Called after input was polled and before the engine runs the frame.</summary>
    void BeforeFrame(GameHost host);
}
