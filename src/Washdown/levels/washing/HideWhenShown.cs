using Washdown.Engine;

namespace Washdown.Levels.Washing;

/// <summary>
/// Hides <see cref="Targets"/> whenever its object is shown: the ending scene takes the HUD buttons that
/// no step hides (the back door) off the screen, so the only thing left to press is what comes next.
/// </summary>
public sealed class HideWhenShown : Component
{
    public SceneObject[] Targets { get; set; } = [];

    protected override void OnEnabled()
    {
        foreach (var target in Targets) target.SetActive(false);
    }
}
