using System.Numerics;

namespace Washdown.Engine.Navigation;

/// <summary>
/// Marks ground that traffic may drive on (a road, a yard): a flat footprint of <see cref="Size"/>
/// (X by Z, local units) centred at <see cref="Center"/>, turned and scaled with its object. The
/// navigation mesh is made of every live area, and remade when one comes or goes.
/// </summary>
public sealed class NavigationArea : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = new(10, 0, 10);

    protected internal override void OnEnabled() => Engine.Navigation.Add(this);

    protected internal override void OnDisabled() => Engine.Navigation.Remove(this);
}
