namespace Washdown.Engine.Rendering;

/// <summary>
/// Colour and main texture of a surface. Renderers share material instances, so setting
/// <see cref="MainTexture"/> at run time changes every renderer that uses this material.
/// </summary>
public sealed class Material
{
    private Color _color = Color.White;
    private Texture? _mainTexture;
    private bool _unlit;

    public Material(string id) => Id = id;

    public string Id { get; }

    public Color Color { get => _color; set { _color = value; ChangeStamp++; } }

    public Texture? MainTexture { get => _mainTexture; set { _mainTexture = value; ChangeStamp++; } }

    /// <summary>Drawn without lighting (sky, glowing signs, particles).</summary>
    public bool Unlit { get => _unlit; set { _unlit = value; ChangeStamp++; } }

    /// <summary>Grows whenever a property above is set, so every renderer sharing this material sees the change.</summary>
    public long ChangeStamp { get; private set; }
}
