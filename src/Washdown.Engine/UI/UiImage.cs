using Washdown.Engine.Rendering;

namespace Washdown.Engine.UI;

/// <summary>
/// A filled shape or sprite. Disabling the component hides only the image; its object's children still draw.
/// </summary>
public sealed class UiImage : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Drawn tinted by <see cref="Color"/>; a plain fill when null.</summary>
    public Texture? Sprite { get; set; }
    /// <summary>Corner radius in canvas units, for rounded panels and buttons.</summary>
    public float CornerRadius { get; set; }
    /// <summary>Outline width in canvas units; none at 0.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>When false, the pointer passes through to whatever is below.</summary>
    public bool BlocksPointer
    {
        get => _blocksPointer;
        set
        {
            if (_blocksPointer == value) return;
            _blocksPointer = value;
            if (IsAttached) Engine.Ui.MarkChanged();
        }
    }

    private bool _blocksPointer = true;

    protected internal override void OnEnabled() => Engine.Ui.Add(this);

    protected internal override void OnDisabled() => Engine.Ui.Remove(this);
}
