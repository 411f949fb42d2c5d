using Washdown.Engine;
using Washdown.Foundation;

namespace Washdown.Frontend;

/// <summary>The privacy notice: its object's child 0 is shown one second after the scene starts, once per installation.</summary>
public class PrivacyPolicyHandlerScript : Component
{
    public const float NoticeDelay = 1f;

    protected override void OnStarted() => Defer(nameof(ActiveDialogMain), NoticeDelay);

    public void ActiveDialogMain()
    {
        var prefs = Engine.Preferences;
        if (prefs.GetInt(SavedProgress.NoticeShown) != 0) return;
        SceneObject.GetChild(0)?.SetActive(true);
        prefs.SetInt(SavedProgress.NoticeShown, 1);
    }

    public void AcceptButtonClick() => SceneObject.GetChild(0)?.SetActive(false);

    public void PrivacyButtonClick() => Engine.App.OpenUrl(StoreLinks.PrivacyPolicy(Engine));
}
