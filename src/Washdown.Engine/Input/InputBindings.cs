using Washdown.Engine.Diagnostics;
using Washdown.Engine.Storage;

namespace Washdown.Engine.Input;

/// <summary>
/// Named player actions ("Accelerate", "Brushes", "Pause" ...) mapped to keys and pad buttons. The game
/// registers each action's defaults at start; the first key and the first pad button of an action are its main
/// ones, which the player may rebind: the choices are saved in the preference store as ints under "Bind.ACTION"
/// (the key) and "BindPad.ACTION" (the pad button plus one), 0 or no entry meaning the default. The other
/// default keys and buttons (the arrows beside WASD) stay. Choosing another action's main key or button swaps
/// the two; one that is another action's fixed key or button, or one the game keeps for itself
/// (<see cref="ReservedKeys"/>, <see cref="ReservedPadButtons"/>), is refused with the reason.
/// </summary>
public sealed class InputBindings
{
    public const string PreferencePrefix = "Bind.";
    public const string PadPreferencePrefix = "BindPad.";

    /// <summary>Keys no action can take: Escape backs out and pauses, Tab moves focus, F11 and F3 switch fullscreen and the debug overlay.</summary>
    public static readonly IReadOnlyList<Key> ReservedKeys = [Key.Escape, Key.Tab, Key.F11, Key.F3];

    /// <summary>Pad buttons no action can take: A presses the focused button, B backs out and closes.</summary>
    public static readonly IReadOnlyList<PadButton> ReservedPadButtons = [PadButton.A, PadButton.B];

    private static readonly Slot<Key> KeySlot = new(e => e.Keys, PreferencePrefix, ReservedKeys, InputGlyphs.Of, "key", k => (int)k, Key.None);
    private static readonly Slot<PadButton> PadSlot = new(e => e.Pads, PadPreferencePrefix, ReservedPadButtons, InputGlyphs.Of, "button", p => (int)p + 1, (PadButton)(-1));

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

    /// <summary>Grows whenever an action is added or its keys or pad buttons change, so what is shown from them is made again only then.</summary>
    public int Version { get; private set; }

    /// <summary>Action names in registration order, as a remapping screen lists them.</summary>
    public IReadOnlyList<string> Actions => _names;

    public bool Contains(string action) => _actions.ContainsKey(action);

    /// <summary>Adds an action with its default keys (the first is the rebindable main key) and pad buttons, then applies a saved rebinding.</summary>
    public void Register(string action, IReadOnlyList<Key> keys, IReadOnlyList<PadButton> padButtons)
    {
        if (_actions.ContainsKey(action)) throw new ArgumentException($"Input action '{action}' is already registered.", nameof(action));
        var entry = new Entry(action, [.. keys], [.. padButtons]);
        Version++;
        _actions.Add(action, entry);
        _names.Add(action);
        if (_preferences.TryGetInt(PreferencePrefix + action, out int saved) && saved != 0)
        {
            if (Enum.IsDefined((Key)saved) && !ReservedKeys.Contains((Key)saved)) entry.Keys.SetMain((Key)saved);
            else _log.Warning($"Saved key {saved} for input action '{action}' is not a key it can take; the default stays");
        }
        if (_preferences.TryGetInt(PadPreferencePrefix + action, out int savedPad) && savedPad != 0)
        {
            var pad = (PadButton)(savedPad - 1);
            if (Enum.IsDefined(pad) && !ReservedPadButtons.Contains(pad)) entry.Pads.SetMain(pad);
            else _log.Warning($"Saved pad button {savedPad} for input action '{action}' is not a button it can take; the default stays");
        }
    }

    public bool IsHeld(string action)
    {
        var a = Get(action);
        foreach (var k in a.Keys.Now) if (_input.GetKey(k)) return true;
        foreach (var p in a.Pads.Now) if (_input.GetPadButton(p)) return true;
        return false;
    }

    /// <summary>One of the action's keys or pad buttons went down this frame while none of the others was already held.</summary>
    public bool WentDown(string action)
    {
        var a = Get(action);
        bool down = false;
        foreach (var k in a.Keys.Now)
        {
            if (_input.GetKeyDown(k)) down = true;
            else if (_input.GetKey(k)) return false;
        }
        foreach (var p in a.Pads.Now)
        {
            if (_input.GetPadButtonDown(p)) down = true;
            else if (_input.GetPadButton(p)) return false;
        }
        return down;
    }

    public IReadOnlyList<Key> Keys(string action) => Get(action).Keys.Now;

    public IReadOnlyList<PadButton> PadButtons(string action) => Get(action).Pads.Now;

    // The same, for the UI's key pass: the list's interface over an array of these enums is compiled at run
    // time, at the first key press of a run.
    internal ReadOnlySpan<Key> KeySpan(string action) => Get(action).Keys.Now;

    internal ReadOnlySpan<PadButton> PadButtonSpan(string action) => Get(action).Pads.Now;

    /// <summary>The action's main key or first pad button, whichever device the player used last; "" when it has none.</summary>
    public string GlyphText(string action)
    {
        var entry = Get(action);
        var (keys, pads) = (entry.Keys.Now, entry.Pads.Now);
        if (_input.LastDevice == InputDevice.Pad && pads.Length > 0) return InputGlyphs.Of(pads[0]);
        return keys.Length > 0 ? InputGlyphs.Of(keys[0]) : pads.Length > 0 ? InputGlyphs.Of(pads[0]) : "";
    }

    /// <summary>Makes <paramref name="key"/> the action's main key and saves it; see the class summary for swaps and refusals.</summary>
    public RebindResult Rebind(string action, Key key) =>
        key == Key.None ? new RebindResult(false, "No key was chosen.") : Rebind(Get(action), key, KeySlot);

    /// <summary>Makes <paramref name="button"/> the action's main pad button and saves it, as <see cref="Rebind(string, Key)"/> does for keys.</summary>
    public RebindResult RebindPad(string action, PadButton button) => Rebind(Get(action), button, PadSlot);

    /// <summary>Every action back to its default keys and pad buttons; saved rebindings are cleared.</summary>
    public void ResetToDefaults()
    {
        Version++;
        using var _ = _preferences.Batch();
        foreach (var a in _actions.Values)
        {
            a.Keys.Reset();
            a.Pads.Reset();
            foreach (string prefix in (string[])[PreferencePrefix, PadPreferencePrefix])
                if (_preferences.TryGetInt(prefix + a.Name, out int saved) && saved != 0)
                    _preferences.SetInt(prefix + a.Name, 0);
        }
    }

    private RebindResult Rebind<T>(Entry a, T choice, Slot<T> slot) where T : struct, Enum
    {
        Version++;
        string glyph = slot.Glyph(choice);
        if (slot.Reserved.Contains(choice)) return new RebindResult(false, $"{glyph} is kept for the game's own use.");
        var mine = slot.Of(a);
        if (mine.Now.Length > 0 && mine.Now[0].Equals(choice)) return new RebindResult(true, $"{a.Name}: {glyph}");
        var holders = new List<Entry>();
        foreach (var other in _actions.Values)
        {
            if (other == a) continue;
            int at = Array.IndexOf(slot.Of(other).Now, choice);
            if (at > 0) return new RebindResult(false, $"{glyph} is also a {slot.Noun} of {other.Name}; choose another {slot.Noun}.");
            if (at == 0) holders.Add(other);
        }
        if (holders.Count == 0)
        {
            mine.SetMain(choice);
            Save(a, slot);
            return new RebindResult(true, $"{a.Name}: {glyph}");
        }
        var old = mine.Now.Length > 0 ? mine.Now[0] : slot.None;
        string names = string.Join(" and ", holders.Select(h => h.Name));
        if (old.Equals(slot.None) || holders.Any(h => Array.IndexOf(slot.Of(h).Now, old) > 0))
            return new RebindResult(false, $"{glyph} is the {slot.Noun} of {names}, which cannot take {(old.Equals(slot.None) ? "nothing" : slot.Glyph(old))} in exchange; choose another {slot.Noun}.");
        // Every action sharing the chosen one (the back door and the paper throw share a pad button) takes the old one, saved whole.
        using (_preferences.Batch())
        {
            foreach (var h in holders)
            {
                slot.Of(h).SetMain(old);
                Save(h, slot);
            }
            mine.SetMain(choice);
            Save(a, slot);
        }
        return new RebindResult(true, $"{a.Name}: {glyph}; {names} now {(holders.Count == 1 ? "uses" : "use")} {slot.Glyph(old)}.", holders[0].Name);
    }

    private void Save<T>(Entry a, Slot<T> slot) where T : struct, Enum
    {
        var choices = slot.Of(a);
        _preferences.SetInt(slot.Prefix + a.Name, choices.IsDefault ? 0 : slot.Saved(choices.Now[0]));
    }

    private Entry Get(string action) =>
        _actions.TryGetValue(action, out var a) ? a : throw new KeyNotFoundException($"No input action '{action}' is registered.");

    /// <summary>How keys and pad buttons differ for a rebinding: where an action keeps them, how they are saved, shown and refused.</summary>
    private sealed record Slot<T>(Func<Entry, Choices<T>> Of, string Prefix, IReadOnlyList<T> Reserved, Func<T, string> Glyph, string Noun, Func<T, int> Saved, T None)
        where T : struct, Enum;

    private sealed class Entry(string name, Key[] defaultKeys, PadButton[] defaultPads)
    {
        public string Name { get; } = name;
        public Choices<Key> Keys { get; } = new(defaultKeys);
        public Choices<PadButton> Pads { get; } = new(defaultPads);
    }

    /// <summary>One action's default keys (or pad buttons) and those it has now: the main one first, then the defaults other than it.</summary>
    private sealed class Choices<T>(T[] defaults) where T : struct, Enum
    {
        private readonly T[] _defaults = defaults;

        public T[] Now { get; private set; } = defaults;

        public bool IsDefault => ReferenceEquals(Now, _defaults);

        public void SetMain(T choice)
        {
            if (_defaults.Length > 0 && _defaults[0].Equals(choice)) { Reset(); return; }
            Now = [choice, .. _defaults.Skip(1).Where(d => !d.Equals(choice))];
        }

        public void Reset() => Now = _defaults;
    }
}
