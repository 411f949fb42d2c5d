using Washdown.Engine;
using Washdown.Engine.UI;
using Washdown.Foundation;

namespace Washdown.Frontend;

/// <summary>The character picker: saves the chosen character and moves on to the next scene of the build order.</summary>
public class CharacterSelection : Component
{
    public const float NextSceneDelay = 2f;

    public SceneObject? loading;

    public void CharacterSelected(int number)
    {
        Engine.Preferences.SetInt(SavedProgress.SelectedCharacter, number switch { 0 => 0, 1 => 1, _ => 2 });
        var image = loading?.GetComponent<UiImage>();
        if (image != null) image.Enabled = true;
        Defer(nameof(CallNextLevel), NextSceneDelay);
    }

    public void CallNextLevel() => Engine.Scenes.Load(Engine.Scenes.ActiveSceneIndex + 1);

    public void BackButtonClicked() => Engine.Scenes.Load(Engine.Scenes.ActiveSceneIndex - 1);
}
