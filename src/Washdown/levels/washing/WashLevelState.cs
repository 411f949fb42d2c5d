namespace Washdown.Levels.Washing;

/// <summary>
/// The washing levels' level-wide flags, one set per engine run (<see cref="Washdown.Engine.GameEngine.State"/>).
/// Components reach them through the static names the controllers give them.
/// </summary>
public sealed class WashLevelState
{
    public bool isGameStarted;
    public bool isGameComplete;
    public float currenttime;
    public bool stopTimeCounter;
    public bool isOver;
    public bool checkPointAchived;

    public static WashLevelState OfRunning => Engine.GameEngine.Running.State.Get<WashLevelState>();
}
