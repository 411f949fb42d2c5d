using Washdown.Engine;

namespace Washdown.Foundation;

/// <summary>
/// Shows its object's child 0 (a toggle's "off" mark) while the saved flag <see cref="key"/> is non-zero, so a
/// toggle shows the saved state each time it appears, not what the scene was built with.
/// </summary>
public class SavedFlagMark : Component
{
    public string key = "";

    protected override void OnEnabled() => Refresh();

    public void Refresh() => SceneObject.GetChild(0)?.SetActive(Engine.Preferences.GetInt(key) != 0);
}
