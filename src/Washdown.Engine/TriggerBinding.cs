using Washdown.Engine.Physics;

namespace Washdown.Engine;

/// <summary>
/// Scene-data calls made when something enters this object's trigger collider. With a
/// <see cref="FilterTag"/>, only an entering collider whose object, or the object of the body it
/// moves with, carries that exact tag fires <see cref="Calls"/>; without one, every entry does.
/// </summary>
public sealed class TriggerBinding : Component
{
    public string FilterTag { get; set; } = "";
    public Binding[] Calls { get; set; } = [];

    protected internal override void OnTriggerEntry(Collider other)
    {
        if (!Matches(other)) return;
        foreach (var call in Calls) call.Invoke();
    }

    private bool Matches(Collider other)
    {
        if (FilterTag.Length == 0 || other.SceneObject.Tag == FilterTag) return true;
        return other.AttachedBody is { } body && body.SceneObject.Tag == FilterTag;
    }
}
