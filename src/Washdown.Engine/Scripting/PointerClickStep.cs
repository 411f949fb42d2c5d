using System.Globalization;

namespace Washdown.Engine.Scripting;

/// <summary>
/// A click as a mouse makes it: a press at the button's centre in one frame and the release there in the
/// next, through the same pointer routing. It fails when something else took the press.
/// </summary>
internal sealed class PointerClickStep(string name) : IScriptStep
{
    private int _calls;
    private UiButtonTarget _target;

    public bool Run(ScriptContext context)
    {
        var input = context.Engine.Input;
        var ui = context.Engine.Ui;
        switch (_calls++)
        {
            case 0:
                var button = context.RequireLiveButton(name);
                _target = new UiButtonTarget(button, ui.CentreOf(button));
                input.PointerPosition = _target.At;
                input.PointerHeld = true;
                return false;
            case 1:
                if (ui.PointerButton != _target.Button)
                {
                    string landed = !_target.Button.Interactable ? $"{_target.Button.Name}, which is not interactable"
                        : ui.PointerPressObject?.Name ?? "nothing";
                    throw context.Line.Fail($"the press at {Point(_target.At)} landed on {landed}");
                }
                input.PointerPosition = _target.At;
                input.PointerHeld = false;
                return false;
            default:
                return true;
        }
    }

    private static string Point(System.Numerics.Vector2 at) =>
        string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(at.X)},{MathF.Round(at.Y)}");

    private readonly record struct UiButtonTarget(UI.UiButton Button, System.Numerics.Vector2 At);
}
