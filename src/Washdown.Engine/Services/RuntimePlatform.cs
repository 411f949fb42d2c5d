namespace Washdown.Engine.Services;

/// <summary>Where the game runs. The desktop editor is platform 0, as saved-progress rules refer to it by number.</summary>
public enum RuntimePlatform
{
    Editor = 0,
    Linux = 1,
    Windows = 2,
    MacOS = 3,
    Android = 4,
    IPhone = 5,
}
