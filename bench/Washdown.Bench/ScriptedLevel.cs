using Washdown.Content;
using Washdown.Engine;
using Washdown.Engine.Hosting;
using Washdown.Engine.Scripting;
using Washdown.Hosting;

namespace Washdown.Bench;

/// <summary>
/// One level script ready to play headless in this process, as the game's host plays it, on a fresh profile
/// on disk (<see cref="DiskProfile"/>): the engine on its first scene, the script's runner and the host. It
/// tells which frames belong to a scene load: the load's own frame and the next, where the new scene's
/// started hooks run and may build prefabs.
/// </summary>
internal sealed class ScriptedLevel : IDisposable
{
    private readonly DiskProfile _profile = new();
    private readonly HostDevices _devices = HostDevices.Headless();
    private bool _loaded;

    public ScriptedLevel(string folder, string file)
    {
        Engine = _profile.CreateEngine(seed: 7);
        string path = Path.Combine(GameContent.ContentFolder, "scripts", folder, file);
        Runner = new ScenarioRunner(ScenarioScript.Parse(file, File.ReadAllText(path), GameScriptActions.Create()));
        Engine.Scenes.SceneLoaded += (_, _) => _loaded = true;
        Engine.Scenes.LoadNow(Engine.Scenes.BuildOrder[0]);
        Host = new GameHost(Engine, _devices);
    }

    public GameEngine Engine { get; }
    public ScenarioRunner Runner { get; }
    public GameHost Host { get; }

    public bool IsFinished => Runner.IsFinished || Engine.App.QuitRequested;

    /// <summary>Whether a scene loaded in the frame run last.</summary>
    public bool Loaded { get; private set; }

    /// <summary>Whether the frame run last came right after a load.</summary>
    public bool AfterLoad { get; private set; }

    /// <summary>Clears the load marks; call it just before running a frame, and read them just after.</summary>
    public void BeginFrame()
    {
        AfterLoad = _loaded;
        _loaded = false;
    }

    /// <summary>Takes the load marks of the frame just run.</summary>
    public void EndFrame() => Loaded = _loaded;

    public void Dispose()
    {
        _devices.Dispose();
        Engine.Preferences.Flush();
        _profile.Dispose();
    }
}
