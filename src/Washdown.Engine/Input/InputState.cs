using System.Numerics;
using System.Runtime.CompilerServices;

namespace Washdown.Engine.Input;

/// <summary>
/// What the player does this frame. The host's input device fills the device part at the start of each
/// frame; scenario scripts add presses and holds through the same state, so the game cannot tell them apart.
/// Keys and pad buttons read as held, went down this frame, or went up this frame.
/// </summary>
public sealed class InputState
{
    private const float PadDeflection = 0.5f;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    private static readonly int PadAxisCount = Enum.GetValues<PadAxis>().Length;
    private readonly Buttons _keys = new(KeyCount);
    private readonly Buttons _pad = new(PadButtonCount);
    private readonly float[] _deviceAxes = new float[PadAxisCount];
    private readonly float[] _scriptAxes = new float[PadAxisCount];
    private readonly float[] _axes = new float[PadAxisCount];
    private readonly bool[] _swallowedKeys = new bool[KeyCount];
    private readonly bool[] _swallowedPads = new bool[PadButtonCount];
    private bool _anyKeySwallowed;
    private bool _anyPadSwallowed;
    private bool _pointerWasHeld;
    private bool _padWasDeflected;
    private bool _capturingKey;
    private Key _capturedKey;
    private bool _capturingPad;
    private int _capturedPad = -1;

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    public bool PointerWentDown { get; private set; }
    public bool PointerWentUp { get; private set; }

    /// <summary>False when no key or pad button went down this frame (true may still mean one that is swallowed).</summary>
    public bool AnyButtonWentDown { get; private set; }

    /// <summary>False when no key or pad button is held this frame (true may still mean one that is swallowed).</summary>
    public bool AnyButtonHeld { get; private set; }

    /// <summary>The device of the latest press: a key, a pad button or stick push, or the pointer.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>Gamepad steering (-1 left to 1 right), throttle and brake (0 to 1), read from the left stick and the triggers.</summary>
    public float GamepadSteer => GetAxis(PadAxis.LeftX);
    public float GamepadThrottle => GetAxis(PadAxis.RightTrigger);
    public float GamepadBrake => GetAxis(PadAxis.LeftTrigger);

    public bool GetKeyDown(Key key) => _keys.WentDown((int)key);
    public bool GetKey(Key key) => _keys.Held((int)key);
    public bool GetKeyUp(Key key) => _keys.WentUp((int)key);

    /// <summary>The first key (in enum order) that went down this frame, as a key-remapping screen waits for.</summary>
    public bool TryGetKeyDown(out Key key)
    {
        for (int i = 1; i < KeyCount; i++)
        {
            if (!_keys.WentDown(i)) continue;
            key = (Key)i;
            return true;
        }
        key = Key.None;
        return false;
    }

    /// <summary>
    /// A key-remapping screen listens for the next key press: from the next frame, the first key to go down is
    /// kept for <see cref="TryTakeCapturedKey"/> and reads as up for everyone else until it is released, so the
    /// key chosen for an action cannot also press a button or drive.
    /// </summary>
    public void CaptureNextKey()
    {
        _capturingKey = true;
        _capturedKey = Key.None;
    }

    public void CancelKeyCapture() => _capturingKey = false;

    public bool IsCapturingKey => _capturingKey;

    /// <summary>The key the capture caught, handed over once.</summary>
    public bool TryTakeCapturedKey(out Key key)
    {
        key = _capturedKey;
        _capturedKey = Key.None;
        return key != Key.None;
    }

    /// <summary>As <see cref="CaptureNextKey"/>, for the next pad button: it reaches nothing else until released.</summary>
    public void CaptureNextPadButton()
    {
        _capturingPad = true;
        _capturedPad = -1;
    }

    public void CancelPadButtonCapture() => _capturingPad = false;

    /// <summary>The pad button the capture caught, handed over once.</summary>
    public bool TryTakeCapturedPadButton(out PadButton button)
    {
        button = (PadButton)Math.Max(_capturedPad, 0);
        bool caught = _capturedPad >= 0;
        _capturedPad = -1;
        return caught;
    }

    public bool GetPadButtonDown(PadButton button) => _pad.WentDown((int)button);
    public bool GetPadButton(PadButton button) => _pad.Held((int)button);
    public bool GetPadButtonUp(PadButton button) => _pad.WentUp((int)button);

    /// <summary>Sticks -1..1, triggers 0..1; the device's reading plus what a script holds, clamped.</summary>
    public float GetAxis(PadAxis axis) => _axes[(int)axis];

    /// <summary>Device side: the key is physically down.</summary>
    public void SetDeviceKey(Key key, bool held) => _keys.Device[(int)key] = held;

    /// <summary>Script side: hold a key until released.</summary>
    public void SetScriptKey(Key key, bool held) => _keys.Script[(int)key] = held;

    /// <summary>Script side: the key goes down for one frame.</summary>
    public void TapKey(Key key) => _keys.Tapped[(int)key] = true;

    public void SetDevicePadButton(PadButton button, bool held) => _pad.Device[(int)button] = held;
    public void SetScriptPadButton(PadButton button, bool held) => _pad.Script[(int)button] = held;
    public void TapPadButton(PadButton button) => _pad.Tapped[(int)button] = true;

    /// <summary>Device side: the axis reading, dead zone already applied; zero without a pad.</summary>
    public void SetDeviceAxis(PadAxis axis, float value) => _deviceAxes[(int)axis] = value;
    public void SetScriptAxis(PadAxis axis, float value) => _scriptAxes[(int)axis] = value;

    /// <summary>Latches this frame's state; called by the engine at the start of each frame.</summary>
    internal void BeginFrame()
    {
        bool keyPressed = _keys.Latch();
        if (keyPressed) LastDevice = InputDevice.Keyboard;
        // Key.None is no key to catch.
        if (_keys.Swallow(_swallowedKeys, _capturingKey, first: 1, ref _anyKeySwallowed) is >= 0 and var caught)
        {
            _capturedKey = (Key)caught;
            _capturingKey = false;
        }
        bool padPressed = _pad.Latch();
        AnyButtonWentDown = keyPressed || padPressed;
        AnyButtonHeld = _keys.AnyHeld || _pad.AnyHeld;
        if (_pad.Swallow(_swallowedPads, _capturingPad, first: 0, ref _anyPadSwallowed) is >= 0 and var caughtPad)
        {
            _capturedPad = caughtPad;
            _capturingPad = false;
        }
        bool deflected = false;
        for (int i = 0; i < PadAxisCount; i++)
        {
            float min = (PadAxis)i is PadAxis.LeftTrigger or PadAxis.RightTrigger ? 0f : -1f;
            _axes[i] = Math.Clamp(_deviceAxes[i] + _scriptAxes[i], min, 1f);
            deflected |= MathF.Abs(_axes[i]) >= PadDeflection;
        }
        if (padPressed || deflected && !_padWasDeflected) LastDevice = InputDevice.Pad;
        _padWasDeflected = deflected;
        PointerWentDown = PointerHeld && !_pointerWasHeld;
        PointerWentUp = !PointerHeld && _pointerWasHeld;
        _pointerWasHeld = PointerHeld;
        if (PointerWentDown) LastDevice = InputDevice.Pointer;
    }

    /// <summary>One kind of on/off input: the device's and the script's holds, one-frame taps, and the latched frame.</summary>
    private sealed class Buttons(int count)
    {
        public readonly bool[] Device = new bool[count];
        public readonly bool[] Script = new bool[count];
        public readonly bool[] Tapped = new bool[count];
        private readonly bool[] _held = new bool[count];
        private readonly bool[] _wasHeld = new bool[count];

        /// <summary>Something was held when the frame was latched.</summary>
        public bool AnyHeld { get; private set; }

        public bool Held(int i) => _held[i];
        public bool WentDown(int i) => _held[i] && !_wasHeld[i];
        public bool WentUp(int i) => !_held[i] && _wasHeld[i];

        /// <summary>Latches the frame; true when anything went down.</summary>
        public bool Latch()
        {
            // Eight buttons at a time: a bool is one byte, 0 or 1, so the ors and ands of eight at once are theirs.
            ulong wentDown = 0, held = 0;
            int i = 0;
            for (; i + 8 <= _held.Length; i += 8)
            {
                ulong was = Eight(_held, i);
                ulong now = Eight(Device, i) | Eight(Script, i) | Eight(Tapped, i);
                SetEight(_wasHeld, i, was);
                SetEight(_held, i, now);
                // A tap reads as down for exactly one frame.
                SetEight(Tapped, i, 0);
                wentDown |= now & ~was;
                held |= now;
            }
            bool anyDown = wentDown != 0;
            bool anyHeld = held != 0;
            for (; i < _held.Length; i++)
            {
                _wasHeld[i] = _held[i];
                _held[i] = Device[i] || Script[i] || Tapped[i];
                Tapped[i] = false;
                anyDown |= _held[i] && !_wasHeld[i];
                anyHeld |= _held[i];
            }
            AnyHeld = anyHeld;
            return anyDown;
        }

        // The eight from at; the caller keeps at + 8 within the array.
        private static ulong Eight(bool[] flags, int at) => Unsafe.ReadUnaligned<ulong>(ref Unsafe.As<bool, byte>(ref flags[at]));

        private static void SetEight(bool[] flags, int at, ulong value) => Unsafe.WriteUnaligned(ref Unsafe.As<bool, byte>(ref flags[at]), value);

        /// <summary>
        /// Hides swallowed buttons until they are released; while <paramref name="capturing"/>, the first one from
        /// <paramref name="first"/> on that went down is swallowed too and returned (-1 when none).
        /// </summary>
        public int Swallow(bool[] swallowed, bool capturing, int first, ref bool anySwallowed)
        {
            // Nearly every frame: nothing to catch and nothing held back.
            if (!capturing && !anySwallowed) return -1;
            int caught = -1;
            anySwallowed = false;
            for (int i = first; i < _held.Length; i++)
            {
                if (capturing && caught < 0 && WentDown(i))
                {
                    caught = i;
                    swallowed[i] = true;
                }
                if (!swallowed[i]) continue;
                if (!_held[i]) swallowed[i] = false;
                else anySwallowed = true;
                _held[i] = false;
                _wasHeld[i] = false;
            }
            return caught;
        }
    }
}
