using Washdown.Engine.Scripting;
using Washdown.Platform.CarKit;

namespace Washdown.Hosting;

/// <summary>The scenario-script actions of the game: the engine's own plus those the game's systems add here.</summary>
public static class GameScriptActions
{
    public static ScriptActions Create()
    {
        var actions = ScriptActions.Standard();
        DriveAction.Register(actions);
        return actions;
    }
}
