using System.Text;
using Washdown.Engine;
using Washdown.Engine.Input;
using Washdown.Engine.UI;
using Washdown.Foundation;

namespace Washdown.Settings;

/// <summary>
/// The keys page of the settings panel: one row per input action, in the order the game registered them, with
/// the action's keys on one button and its pad buttons on another. Pressing the key button waits for the next
/// key ("PRESS A KEY ..."), the pad button for the next pad button; what is pressed reaches nothing else, and
/// Escape (or pad B) keeps the old one. What the bindings answer (a swap, a refusal and its reason) is shown
/// under the list. Rows are made the first time the page opens, from <see cref="RowPrefab"/>.
/// </summary>
public class KeyBindingList : Component
{
    public const int RowsPerColumn = 7;
    public const float RowHeight = 46f;
    public const float RowSpacing = 51f;
    public const float ColumnGap = 24f;
    /// <summary>What the key button of the action waiting for its key shows.</summary>
    public const string WaitingText = "...";

    public SceneObject? Rows;
    public UiText? Prompt;
    public string RowPrefab = "ui/KeyRow";

    private readonly List<(string Action, UiText Keys, UiText? Pads)> _rows = [];
    private string? _listening;
    private bool _listeningPad;

    /// <summary>The action waiting for its new key or pad button, or null.</summary>
    public string? Listening => _listening;

    protected override void OnEnabled()
    {
        if (_rows.Count == 0) Build();
        SetPrompt("");
        Refresh();
    }

    protected override void OnDisabled() => StopListening();

    /// <summary>Waits for the key the player presses next; bound to each row's key button.</summary>
    public void Listen(string action)
    {
        ClickSound.Play(Engine);
        StopListening();
        _listening = action;
        _listeningPad = false;
        Engine.Input.CaptureNextKey();
        Refresh();
        foreach (var (rowAction, keys, _) in _rows)
            if (rowAction == action) keys.Text = WaitingText;
        SetPrompt("PRESS A KEY FOR " + DisplayName(action) + "   (ESC KEEPS " + KeysText(action) + ")");
    }

    /// <summary>Waits for the pad button the player presses next; bound to each row's pad button.</summary>
    public void ListenPad(string action)
    {
        ClickSound.Play(Engine);
        StopListening();
        _listening = action;
        _listeningPad = true;
        // A key pressed meanwhile is caught too, so Escape keeps the old button without leaving the page.
        Engine.Input.CaptureNextPadButton();
        Engine.Input.CaptureNextKey();
        Refresh();
        foreach (var (rowAction, _, pads) in _rows)
            if (rowAction == action && pads != null) pads.Text = WaitingText;
        SetPrompt("PRESS A PAD BUTTON FOR " + DisplayName(action) + "   (B KEEPS " + PadsText(action) + ")");
    }

    public void ResetToDefaults()
    {
        ClickSound.Play(Engine);
        StopListening();
        Engine.Bindings.ResetToDefaults();
        Refresh();
        SetPrompt("EVERY KEY IS BACK TO ITS DEFAULT");
    }

    protected override void OnFrame()
    {
        if (_listening is not { } action) return;
        if (_listeningPad)
        {
            ListenForPad(action);
            return;
        }
        if (!Engine.Input.TryTakeCapturedKey(out var key)) return;
        _listening = null;
        if (key == Key.Escape)
        {
            SetPrompt(DisplayName(action) + " KEEPS " + KeysText(action));
            return;
        }
        var result = Engine.Bindings.Rebind(action, key);
        Refresh();
        SetPrompt(result.Message);
    }

    private void ListenForPad(string action)
    {
        var input = Engine.Input;
        bool caught = input.TryTakeCapturedPadButton(out var button);
        // Any key keeps the old button, so a player without the pad at hand is not stuck waiting.
        bool kept = caught ? button == PadButton.B : input.TryTakeCapturedKey(out _);
        if (!caught && !kept) return;
        StopListening();
        if (kept)
        {
            Refresh();
            SetPrompt(DisplayName(action) + " KEEPS " + PadsText(action));
            return;
        }
        var result = Engine.Bindings.RebindPad(action, button);
        Refresh();
        SetPrompt(result.Message);
    }

    private static string DisplayName(string action) => PlayerActions.Label(action).ToUpperInvariant();

    private void StopListening()
    {
        if (_listening is null) return;
        _listening = null;
        Engine.Input.CancelKeyCapture();
        Engine.Input.CancelPadButtonCapture();
    }

    private void Build()
    {
        if (Rows is null) return;
        var actions = Engine.Bindings.Actions;
        int columns = Math.Max(1, (actions.Count + RowsPerColumn - 1) / RowsPerColumn);
        var area = Rows.GetComponent<UiRect>()?.Size ?? new System.Numerics.Vector2(900, 360);
        float width = (area.X - (columns - 1) * ColumnGap) / columns;
        for (int i = 0; i < actions.Count; i++)
        {
            string action = actions[i];
            var row = Engine.Scenes.Instantiate(RowPrefab, Rows);
            row.Name = action;
            if (row.GetComponent<UiRect>() is { } rect)
            {
                rect.Size = new System.Numerics.Vector2(width, RowHeight);
                rect.Position = new System.Numerics.Vector2(i / RowsPerColumn * (width + ColumnGap), i % RowsPerColumn * RowSpacing);
            }
            if (row.Find("Action")?.GetComponent<UiText>() is { } name) name.Text = DisplayName(action);
            var keyButton = row.Find("Key");
            if (keyButton?.GetComponent<UiButton>() is { } button)
            {
                button.OnClick = [new Binding(this, nameof(Listen), action)];
                button.DefaultFocus = i == 0;
            }
            var padButton = row.Find("Pad");
            if (padButton?.GetComponent<UiButton>() is { } pad) pad.OnClick = [new Binding(this, nameof(ListenPad), action)];
            var pads = padButton?.GetComponentInChildren<UiText>(includeInactive: true);
            if (keyButton?.GetComponentInChildren<UiText>(includeInactive: true) is { } keys) _rows.Add((action, keys, pads));
        }
    }

    private void Refresh()
    {
        foreach (var (action, keys, pads) in _rows)
        {
            keys.Text = KeysText(action);
            if (pads != null) pads.Text = PadsText(action);
        }
    }

    private void SetPrompt(string text)
    {
        if (Prompt != null) Prompt.Text = text;
    }

    /// <summary>The action's keys as the player reads them: "W / Up".</summary>
    private string KeysText(string action) => Joined(Engine.Bindings.Keys(action), InputGlyphs.Of, "");

    /// <summary>The action's pad buttons, or the stick or trigger that does it when it has none: "LB", "RT".</summary>
    private string PadsText(string action) => Joined(Engine.Bindings.PadButtons(action), InputGlyphs.Of, PlayerActions.PadAxisText(action));

    private static string Joined<T>(IReadOnlyList<T> items, Func<T, string> glyph, string none)
    {
        var text = new StringBuilder();
        for (int i = 0; i < items.Count; i++)
        {
            if (i > 0) text.Append(" / ");
            text.Append(glyph(items[i]));
        }
        return text.Length > 0 ? text.ToString() : none.Length > 0 ? none : "-";
    }
}
