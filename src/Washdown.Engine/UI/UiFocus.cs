using System.Numerics;

namespace Washdown.Engine.UI;

/// <summary>
/// Which reachable button has the focus, and moving it. Buttons a touch at their centre would press are the
/// focus's scope, in screen order (rows top to bottom, each left to right). A default-focus button takes the
/// focus when it becomes reachable; a focused button that stops being reachable hands it to the topmost
/// reachable default-focus button, or nobody.
/// </summary>
internal sealed class UiFocus
{
    /// <summary>Centres closer than this in height (pixels at the reference size) count as one row.</summary>
    private const float RowTolerance = 12f;

    private static readonly Comparison<Entry> ScreenOrder = Compare;
    // The framework's sort takes these steps for this many entries (an insertion sort; two and three by swaps).
    private const int StepsSortUpTo = 16;

    private readonly UiSystem _ui;
    private readonly UiFocusInputs _inputs;
    private readonly List<Entry> _scope = [];
    // The scope as last gathered, before sorting: an unchanged gathering keeps the order already sorted.
    private List<Entry> _gathered = [];
    private List<Entry> _lastGathered = [];
    private HashSet<UiButton> _defaults = [];
    private HashSet<UiButton> _previousDefaults = [];
    private bool _moved;

    public UiFocus(UiSystem ui)
    {
        _ui = ui;
        _inputs = new UiFocusInputs(ui);
    }

    public UiButton? Focused { get; private set; }

    /// <summary>A default-focus button is reachable: the arrows, D-pad and stick move the focus instead of driving.</summary>
    public bool Navigating => _defaults.Count > 0;

    public bool Visible => Focused != null && (Navigating || _moved);

    /// <summary>The reachable buttons in screen order, as Tab visits them.</summary>
    internal IReadOnlyList<Entry> Scope => _scope;

    /// <summary>Off only where a test holds the scope worked out afresh against the one kept.</summary>
    internal bool KeepsUnchangedScope { get; set; } = true;

    /// <summary>Works out the scope again; called while the widget set or layout may have changed.</summary>
    public void Refresh()
    {
        // Settling screens mostly stand still: the same inputs give the same scope and default-focus buttons.
        if (KeepsUnchangedScope && _inputs.Unchanged())
        {
            KeepFocusInScope();
            return;
        }
        (_lastGathered, _gathered) = (_gathered, _lastGathered);
        _gathered.Clear();
        (_previousDefaults, _defaults) = (_defaults, _previousDefaults);
        _defaults.Clear();
        float tolerance = RowTolerance * _ui.Scale;
        var buttons = _ui.LiveButtons;
        UiButton? arrived = null;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (IsBackdrop(b) || !_ui.Reaches(b)) continue;
            _gathered.Add(new Entry(b, _ui.CentreOf(b), tolerance));
            if (!b.DefaultFocus) continue;
            _defaults.Add(b);
            if (!_previousDefaults.Contains(b) && (arrived is null || UiSystem.CompareDrawOrder(b, arrived) > 0)) arrived = b;
        }
        if (!SameEntries(_gathered, _lastGathered))
        {
            _scope.Clear();
            // Added one by one: adding the list whole copies it through a method compiled at run time, in a menu's first frame.
            foreach (var entry in _gathered) _scope.Add(entry);
            SortInScreenOrder(_scope);
        }
        if (arrived != null)
        {
            Focused = arrived;
            _moved = false;
        }
        else KeepFocusInScope();
        _inputs.Record();
    }

    // A focused button the scope lost (or that code focused outside it) hands the focus on.
    private void KeepFocusInScope()
    {
        if (Focused is null || IndexOf(Focused) >= 0) return;
        Focused = TopmostDefault();
        _moved = false;
    }

    public void Set(UiButton button)
    {
        if (!_ui.Reaches(button)) return;
        Focused = button;
        _moved = true;
    }

    /// <summary>A pointer press moves a shown focus ring along, so keys carry on from where the player pressed.</summary>
    public void FollowPointer(UiButton button)
    {
        if (Visible && IndexOf(button) >= 0) Focused = button;
    }

    /// <summary>Tab (forward) and Shift+Tab: the next button in screen order, wrapping around.</summary>
    public void Step(int direction)
    {
        if (_scope.Count == 0) return;
        int at = Focused is null ? -1 : IndexOf(Focused);
        int next = at < 0 ? (direction > 0 ? 0 : _scope.Count - 1) : (at + direction + _scope.Count) % _scope.Count;
        Focused = _scope[next].Button;
        _moved = true;
    }

    /// <summary>Arrows, D-pad, stick: the nearest button whose centre lies that way, favouring ones in line.</summary>
    public void Move(Vector2 direction)
    {
        if (_scope.Count == 0) return;
        int at = Focused is null ? -1 : IndexOf(Focused);
        if (at < 0)
        {
            Focused = TopmostDefault() ?? _scope[0].Button;
            _moved = true;
            return;
        }
        var from = _scope[at].Centre;
        UiButton? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _scope.Count; i++)
        {
            if (i == at) continue;
            var d = _scope[i].Centre - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = _scope[i].Button;
            }
        }
        if (best is null) return;
        Focused = best;
        _moved = true;
    }

    /// <summary>A screen-wide button that does nothing only keeps touches from what lies below (a dialog's backdrop); focus passes it by.</summary>
    private bool IsBackdrop(UiButton b)
    {
        if (b.HasEffect || UiRect.On(b.SceneObject) is not { } rect) return false;
        var r = _ui.ScreenRectOf(rect);
        var screen = _ui.ScreenSize;
        return r.X <= 0.5f && r.Y <= 0.5f && r.X + r.Width >= screen.X - 0.5f && r.Y + r.Height >= screen.Y - 0.5f;
    }

    private UiButton? TopmostDefault()
    {
        UiButton? top = null;
        foreach (var b in _defaults)
            if (top is null || UiSystem.CompareDrawOrder(b, top) > 0) top = b;
        return top;
    }

    private static int Compare(Entry a, Entry b)
    {
        if (MathF.Abs(a.Centre.Y - b.Centre.Y) > a.RowTolerance) return a.Centre.Y.CompareTo(b.Centre.Y);
        return a.Centre.X.CompareTo(b.Centre.X);
    }

    /// <summary>
    /// Sorts as the list's own sort does, to the same order: with its row tolerance the screen order is no strict
    /// order, so the steps decide ties. A screen's few buttons are sorted here in code compiled with the game, as
    /// the framework's sort over this struct is compiled at run time.
    /// </summary>
    internal static void SortInScreenOrder(List<Entry> entries)
    {
        int n = entries.Count;
        if (n > StepsSortUpTo)
        {
            entries.Sort(ScreenOrder);
            return;
        }
        if (n == 2) SwapIfAfter(entries, 0, 1);
        else if (n == 3)
        {
            SwapIfAfter(entries, 0, 1);
            SwapIfAfter(entries, 0, 2);
            SwapIfAfter(entries, 1, 2);
        }
        else
            for (int i = 0; i < n - 1; i++)
            {
                var t = entries[i + 1];
                int j = i;
                for (; j >= 0 && Compare(t, entries[j]) < 0; j--) entries[j + 1] = entries[j];
                entries[j + 1] = t;
            }
    }

    private static void SwapIfAfter(List<Entry> entries, int i, int j)
    {
        if (Compare(entries[i], entries[j]) > 0) (entries[i], entries[j]) = (entries[j], entries[i]);
    }

    private static bool SameEntries(List<Entry> a, List<Entry> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
        {
            var (x, y) = (a[i], b[i]);
            if (x.Button != y.Button || x.Centre != y.Centre || x.RowTolerance != y.RowTolerance) return false;
        }
        return true;
    }

    private int IndexOf(UiButton button)
    {
        for (int i = 0; i < _scope.Count; i++)
            if (_scope[i].Button == button) return i;
        return -1;
    }

    internal readonly record struct Entry(UiButton Button, Vector2 Centre, float RowTolerance);
}
