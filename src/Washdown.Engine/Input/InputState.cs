using System.Numerics;

namespace Washdown.Engine.Input;

/// <summary>
/// What the player does this frame. The host's input device fills the device part at the start of each
/// frame; scenario scripts add presses and holds through the same state, so the game cannot tell them apart.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _deviceHeld = new bool[KeyCount];
    private readonly bool[] _scriptHeld = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _wasHeld = new bool[KeyCount];
    private readonly bool[] _scriptTapped = new bool[KeyCount];

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    public bool PointerWentDown { get; private set; }
    public bool PointerWentUp { get; private set; }
    private bool _pointerWasHeld;

    /// <summary>Gamepad steering (-1 left to 1 right), throttle and brake (0 to 1); zero without a gamepad.</summary>
    public float GamepadSteer { get; set; }
    public float GamepadThrottle { get; set; }
    public float GamepadBrake { get; set; }

    public bool GetKeyDown(Key key) => _held[(int)key] && !_wasHeld[(int)key];
    public bool GetKey(Key key) => _held[(int)key];
    public bool GetKeyUp(Key key) => !_held[(int)key] && _wasHeld[(int)key];

    /// <summary>Device side: the key is physically down.</summary>
    public void SetDeviceKey(Key key, bool held) => _deviceHeld[(int)key] = held;

    /// <summary>Script side: hold a key until released.</summary>
    public void SetScriptKey(Key key, bool held) => _scriptHeld[(int)key] = held;

    /// <summary>Script side: the key goes down for one frame.</summary>
    public void TapKey(Key key) => _scriptTapped[(int)key] = true;

    /// <summary>Latches this frame's state; called by the engine at the start of each frame.</summary>
    internal void BeginFrame()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            _wasHeld[i] = _held[i];
            _held[i] = _deviceHeld[i] || _scriptHeld[i] || _scriptTapped[i];
            // A tap reads as down for exactly one frame.
            _scriptTapped[i] = false;
        }
        PointerWentDown = PointerHeld && !_pointerWasHeld;
        PointerWentUp = !PointerHeld && _pointerWasHeld;
        _pointerWasHeld = PointerHeld;
    }
}
