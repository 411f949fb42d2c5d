using Washdown.Engine;
using Washdown.Engine.Animation;
using Washdown.Engine.Input;

namespace Washdown.Foundation;

/// <summary>
/// The screen fader of a scene: a full-screen overlay whose animator has the triggers "FadeOut" and "FadeIn".
/// The fader created last registers itself, so gameplay can dip the screen without holding a reference.
/// </summary>
public class fadingScript : Component
{
    public const string FadeOutTrigger = "FadeOut";
    public const string FadeInTrigger = "FadeIn";
    public const float DipSeconds = 1f;

    /// <summary>The fader registered last in this run.</summary>
    public static fadingScript? Instance { get => GameEngine.Running.State.Find<fadingScript>(); set => GameEngine.Running.State.Set(value); }

    public Animator? animator;

    protected override void OnCreated() => Instance = this;

    protected override void OnFrame()
    {
        // F and G black the screen out and back: a test of the fader, for debug runs only.
        if (!Engine.DebugTools) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.F)) Fade_Out();
        if (input.GetKeyDown(Key.G)) Fade_In();
    }

    public void Fade_Out() => animator?.SetTrigger(FadeOutTrigger);

    public void Fade_In() => animator?.SetTrigger(FadeInTrigger);

    /// <summary>Fades out now and back in one game second later.</summary>
    public void Fade_Out_Instance()
    {
        Fade_Out();
        Defer(nameof(Fade_In), DipSeconds);
    }

    public void Fade_In_Instance()
    {
        Fade_In();
        Defer(nameof(Fade_Out), DipSeconds);
    }
}
