using Washdown.Engine.Diagnostics;
using Washdown.Engine.Storage;

namespace Washdown.Engine.Input;

/// <summary>
/// Named player actions ("Accelerate", "Brushes", "Pause" ...) mapped to keys and pad buttons. The game
/// registers each action's defaults at start; the first key of an action is its main key, which the player
/// may rebind: the choice is saved in the preference store as an int under "Bind.ACTION" (0 or no entry:
/// the default). The other default keys (the arrows beside WASD) stay. Choosing a key that is another
/// action's main key swaps the two actions' main keys; a key that is another action's fixed key, or one
/// the game keeps for itself (<see cref="ReservedKeys"/>), is refused with the reason.
/// </summary>
public sealed class InputBindings
{
    public const string PreferencePrefix = "Bind.";

    /// <summary>Keys no action can take: Escape backs out and pauses, Tab moves focus, F11 and F3 switch fullscreen and the debug overlay.</summary>
    public static readonly IReadOnlyList<Key> ReservedKeys = [Key.Escape, Key.Tab, Key.F11, Key.F3];

    private readonly InputState _input;
    private readonly PreferenceStore _preferences;
    private readonly Log _log;
    private readonly Dictionary<string, Entry> _actions = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];

    public InputBindings(InputState input, PreferenceStore preferences, Log log)
    {
        _input = input;
        _preferences = preferences;
        _log = log;
    }

    /// <summary>Action names in registration order, as a remapping screen lists them.</summary>
    public IReadOnlyList<string> Actions => _names;

    public bool Contains(string action) => _actions.ContainsKey(action);

    /// <summary>Adds an action with its default keys (the first is the rebindable main key) and pad buttons, then applies a saved rebinding.</summary>
    public void Register(string action, IReadOnlyList<Key> keys, IReadOnlyList<PadButton> padButtons)
    {
        if (_actions.ContainsKey(action)) throw new ArgumentException($"Input action '{action}' is already registered.", nameof(action));
        var entry = new Entry(action, [.. keys], [.. padButtons]);
        _actions.Add(action, entry);
        _names.Add(action);
        if (_preferences.TryGetInt(PreferencePrefix + action, out int saved) && saved != 0)
        {
            if (Enum.IsDefined((Key)saved) && !ReservedKeys.Contains((Key)saved)) entry.SetMain((Key)saved);
            else _log.Warning($"Saved key {saved} for input action '{action}' is not a key it can take; the default stays");
        }
    }

    public bool IsHeld(string action)
    {
        var a = Get(action);
        foreach (var k in a.Keys) if (_input.GetKey(k)) return true;
        foreach (var p in a.PadButtons) if (_input.GetPadButton(p)) return true;
        return false;
    }

    /// <summary>One of the action's keys or pad buttons went down this frame while none of the others was already held.</summary>
    public bool WentDown(string action)
    {
        var a = Get(action);
        bool down = false;
        foreach (var k in a.Keys)
        {
            if (_input.GetKeyDown(k)) down = true;
            else if (_input.GetKey(k)) return false;
        }
        foreach (var p in a.PadButtons)
        {
            if (_input.GetPadButtonDown(p)) down = true;
            else if (_input.GetPadButton(p)) return false;
        }
        return down;
    }

    public IReadOnlyList<Key> Keys(string action) => Get(action).Keys;

    public IReadOnlyList<PadButton> PadButtons(string action) => Get(action).PadButtons;

    /// <summary>The action's main key or first pad button, whichever device the player used last; "" when it has none.</summary>
    public string GlyphText(string action)
    {
        var a = Get(action);
        if (_input.LastDevice == InputDevice.Pad && a.PadButtons.Length > 0) return InputGlyphs.Of(a.PadButtons[0]);
        return a.Keys.Length > 0 ? InputGlyphs.Of(a.Keys[0]) : a.PadButtons.Length > 0 ? InputGlyphs.Of(a.PadButtons[0]) : "";
    }

    /// <summary>Makes <paramref name="key"/> the action's main key and saves it; see the class summary for swaps and refusals.</summary>
    public RebindResult Rebind(string action, Key key)
    {
        var a = Get(action);
        if (key == Key.None) return new RebindResult(false, "No key was chosen.");
        if (ReservedKeys.Contains(key))
            return new RebindResult(false, $"{InputGlyphs.Of(key)} is kept for the game's own use.");
        if (a.Keys.Length > 0 && a.Keys[0] == key) return new RebindResult(true, $"{action}: {InputGlyphs.Of(key)}");
        foreach (var other in _actions.Values)
        {
            if (other == a) continue;
            int at = Array.IndexOf(other.Keys, key);
            if (at > 0)
                return new RebindResult(false, $"{InputGlyphs.Of(key)} is also a key of {other.Name}; choose another key.");
            if (at == 0)
            {
                var old = a.Keys.Length > 0 ? a.Keys[0] : Key.None;
                if (old == Key.None || Array.IndexOf(other.Keys, old) > 0)
                    return new RebindResult(false, $"{InputGlyphs.Of(key)} is the key of {other.Name}, which cannot take {InputGlyphs.Of(old)} in exchange; choose another key.");
                other.SetMain(old);
                a.SetMain(key);
                // A swap is saved whole, so no key is left bound to two actions.
                using (_preferences.Batch())
                {
                    Save(other);
                    Save(a);
                }
                return new RebindResult(true, $"{action}: {InputGlyphs.Of(key)}; {other.Name} now uses {InputGlyphs.Of(old)}.", other.Name);
            }
        }
        a.SetMain(key);
        Save(a);
        return new RebindResult(true, $"{action}: {InputGlyphs.Of(key)}");
    }

    /// <summary>Every action back to its default keys; saved rebindings are cleared.</summary>
    public void ResetToDefaults()
    {
        using var _ = _preferences.Batch();
        foreach (var a in _actions.Values)
        {
            a.Reset();
            if (_preferences.TryGetInt(PreferencePrefix + a.Name, out int saved) && saved != 0)
                _preferences.SetInt(PreferencePrefix + a.Name, 0);
        }
    }

    private void Save(Entry a) => _preferences.SetInt(PreferencePrefix + a.Name, a.IsDefault ? 0 : (int)a.Keys[0]);

    private Entry Get(string action) =>
        _actions.TryGetValue(action, out var a) ? a : throw new KeyNotFoundException($"No input action '{action}' is registered.");

    /// <summary>One action's default keys and its keys now: the main key first, then the defaults other than it.</summary>
    private sealed class Entry(string name, Key[] defaultKeys, PadButton[] padButtons)
    {
        private readonly Key[] _defaultKeys = defaultKeys;

        public string Name { get; } = name;
        public PadButton[] PadButtons { get; } = padButtons;
        public Key[] Keys { get; private set; } = defaultKeys;

        public bool IsDefault => ReferenceEquals(Keys, _defaultKeys);

        public void SetMain(Key key)
        {
            if (_defaultKeys.Length > 0 && _defaultKeys[0] == key) { Reset(); return; }
            Keys = [key, .. _defaultKeys.Skip(1).Where(k => k != key)];
        }

        public void Reset() => Keys = _defaultKeys;
    }
}
