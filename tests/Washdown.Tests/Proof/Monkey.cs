using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Input;
using Washdown.Engine.Services;
using Washdown.Hosting;

namespace Washdown.Tests.Proof;

/// <summary>
/// Seeded random play: taps anywhere and on live buttons through the real pointer routing, key and pad
/// presses and holds, and idle frames, wherever the game leads. The first logged error or caught exception
/// ends the run with the seed, the scene and the input that found it.
/// </summary>
internal sealed class Monkey
{
    private const double FrameSeconds = 1.0 / 60;
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly PadButton[] PadButtons = Enum.GetValues<PadButton>();

    private readonly int _seed;
    private readonly string _startScene;
    private readonly RuntimePlatform _platform;
    private readonly Random _random;
    private GameEngine _engine = null!;
    private string? _fault;

    public Monkey(int seed, string startScene, RuntimePlatform platform)
    {
        _seed = seed;
        _startScene = startScene;
        _platform = platform;
        _random = new Random(seed);
    }

    /// <summary>Plays <paramref name="inputs"/> inputs; null when nothing went wrong, else what did.</summary>
    public string? Play(int inputs)
    {
        Start();
        for (int i = 0; i < inputs && _fault is null; i++)
        {
            // The exit dialog's Yes quits: a player would start the game again.
            if (_engine.App.QuitRequested) Start();
            string scene = _engine.Scenes.ActiveSceneName;
            Act();
            if (_fault is not null) return $"seed {_seed}, started at {_startScene} on {_platform}, input {i} in {scene}: {_fault}";
        }
        return null;
    }

    private void Start()
    {
        _engine = GameBootstrap.CreateWithFreshProfile(_platform, _seed, headless: true);
        _engine.Log.Written += (level, text) => { if (level == LogLevel.Error) _fault ??= text; };
        _engine.Scenes.LoadNow(_startScene);
    }

    private void Act()
    {
        var input = _engine.Input;
        switch (_random.Next(10))
        {
            case < 3:
                var buttons = _engine.Ui.LiveButtons;
                if (buttons.Count > 0) Tap(_engine.Ui.CentreOf(buttons[_random.Next(buttons.Count)]));
                break;
            case 3:
                Tap(new Vector2(_random.NextSingle() * _engine.Ui.ScreenSize.X, _random.NextSingle() * _engine.Ui.ScreenSize.Y));
                break;
            case 4 or 5:
                input.TapKey(Keys[_random.Next(Keys.Length)]);
                Frames(1);
                break;
            case 6:
                var key = Keys[_random.Next(Keys.Length)];
                input.SetScriptKey(key, true);
                Frames(_random.Next(1, 120));
                input.SetScriptKey(key, false);
                Frames(1);
                break;
            case 7:
                input.TapPadButton(PadButtons[_random.Next(PadButtons.Length)]);
                Frames(1);
                break;
            case 8:
                var axis = (PadAxis)_random.Next(Enum.GetValues<PadAxis>().Length);
                input.SetScriptAxis(axis, _random.NextSingle() * 2 - 1);
                Frames(_random.Next(1, 90));
                input.SetScriptAxis(axis, 0);
                break;
            default:
                Frames(_random.Next(1, 240));
                break;
        }
    }

    private void Tap(Vector2 at)
    {
        var input = _engine.Input;
        input.PointerPosition = at;
        input.PointerHeld = true;
        Frames(_random.Next(1, 20));
        input.PointerHeld = false;
        Frames(1);
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count && _fault is null; i++)
        {
            _engine.RunFrame(FrameSeconds);
            if (_engine.HookErrorCount > 0) _fault ??= "a hook threw (see the error logged before)";
        }
    }
}
