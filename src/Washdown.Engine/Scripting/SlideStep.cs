using System.Globalization;
using System.Numerics;
using Washdown.Engine.UI;

namespace Washdown.Engine.Scripting;

/// <summary>
/// <c>slide NAME VALUE</c>: drags a slider's knob to VALUE the way a finger does, through the pointer routing:
/// press on the knob, move to where VALUE sits, release, one frame each. Fails when the press lands elsewhere
/// or the slider does not end at VALUE.
/// </summary>
internal sealed class SlideStep(string name, float value) : IScriptStep
{
    private int _calls;
    private UiSlider? _slider;

    public static void Register(ScriptActions actions) => actions.Register("slide", line =>
    {
        line.Expect(2, "slide NAME VALUE");
        string text = line.Arguments[1];
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
            throw line.Fail("a slider value", $"'{text}'");
        return new SlideStep(line.Arguments[0], value);
    });

    public bool Run(ScriptContext context)
    {
        var input = context.Engine.Input;
        var ui = context.Engine.Ui;
        switch (_calls++)
        {
            case 0:
                var button = context.RequireLiveButton(name);
                _slider = button.GetComponent<UiSlider>() ?? throw context.Line.Fail($"a slider on '{button.SceneObject.Path}'", "no UiSlider");
                var centre = ui.CentreOf(button);
                input.PointerPosition = new Vector2(_slider.ScreenXOf(_slider.Value), centre.Y);
                input.PointerHeld = true;
                return false;
            case 1:
                if (ui.PointerButton?.GetComponent<UiSlider>() != _slider)
                    throw context.Line.Fail($"the press on the knob of '{name}'", $"it landed on {ui.PointerPressObject?.Name ?? "nothing"}");
                input.PointerPosition = input.PointerPosition with { X = _slider!.ScreenXOf(value) };
                return false;
            case 2:
                input.PointerHeld = false;
                return false;
            default:
                if (MathF.Abs(_slider!.Value - value) > 0.001f)
                    throw context.Line.Fail($"'{name}' at {value.ToString(CultureInfo.InvariantCulture)}", _slider.Value.ToString(CultureInfo.InvariantCulture));
                return true;
        }
    }
}
