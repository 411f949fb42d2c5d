using System.Text;
using Washdown.Engine;
using Washdown.Engine.Input;
using Washdown.Engine.UI;
using Washdown.Foundation;

namespace Washdown.Settings;

/// <summary>
/// The keys page of the settings panel: one row per input action, in the order the game registered them, with
/// the action's keys on a button. Pressing that button waits for the next key ("PRESS A KEY ..."), which reaches
/// nothing else; Escape keeps the old key. What the bindings answer (a swap, a refusal and its reason) is shown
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

    private readonly List<(string Action, UiText Keys)> _rows = [];
    private string? _listening;

    /// <summary>The action waiting for its new key, or null.</summary>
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
        _listening = action;
        Engine.Input.CaptureNextKey();
        Refresh();
        foreach (var (rowAction, keys) in _rows)
            if (rowAction == action) keys.Text = WaitingText;
        SetPrompt("PRESS A KEY FOR " + DisplayName(action) + "   (ESC KEEPS " + KeysText(action) + ")");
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
        if (_listening is not { } action || !Engine.Input.TryTakeCapturedKey(out var key)) return;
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

    private static string DisplayName(string action) => PlayerActions.Label(action).ToUpperInvariant();

    private void StopListening()
    {
        if (_listening is null) return;
        _listening = null;
        Engine.Input.CancelKeyCapture();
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
            if (keyButton?.GetComponentInChildren<UiText>(includeInactive: true) is { } keys) _rows.Add((action, keys));
        }
    }

    private void Refresh()
    {
        foreach (var (action, keys) in _rows) keys.Text = KeysText(action);
    }

    private void SetPrompt(string text)
    {
        if (Prompt != null) Prompt.Text = text;
    }

    /// <summary>The action's keys as the player reads them: "W / Up".</summary>
    private string KeysText(string action)
    {
        var keys = Engine.Bindings.Keys(action);
        var text = new StringBuilder();
        for (int i = 0; i < keys.Count; i++)
        {
            if (i > 0) text.Append(" / ");
            text.Append(InputGlyphs.Of(keys[i]));
        }
        return text.Length == 0 ? "-" : text.ToString();
    }
}
