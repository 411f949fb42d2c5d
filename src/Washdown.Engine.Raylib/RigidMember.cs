using System.Numerics;
using Washdown.Engine.Rendering;

namespace Washdown.Engine.Raylib;

/// <summary>
/// A moving mesh renderer as seen from the object that moves it (its group's root): where its primitive sits in
/// the root's space, how it looks, how many frames that has held, and the group it is drawn with, if any.
/// </summary>
internal sealed class RigidMember
{
    private bool _known;
    private SeenStamps _stamps;
    private long _chainStamp;

    public RigidMember(SceneryMember mover) => Mover = mover;

    /// <summary>The same mesh as the scenery tracker keeps it.</summary>
    public SceneryMember Mover { get; }

    public MeshRenderer Renderer => Mover.Renderer;

    /// <summary>Its place in the group tracker's list of what it tracks.</summary>
    public int TrackedIndex { get; set; }

    /// <summary>The object whose matrix draws this mesh: the highest one up the chain that moved when it last moved.</summary>
    public Transform? Root { get; private set; }

    /// <summary>The unit primitive into the root's space: its size and offset, then the local transforms up to the root.</summary>
    public Matrix4x4 Relation { get; private set; }

    public MeshLook Look { get; private set; }

    /// <summary>Whether the relation can be inverted; a mesh squashed flat to nothing is not drawn.</summary>
    public bool Drawable { get; private set; }

    public int Slot { get; set; }

    public int StableFrames { get; set; }

    public int SeenFrame { get; set; }

    public RigidGroup? Group { get; set; }

    /// <summary>Its place among the meshes sorted by texture as the groups' meshes were last built.</summary>
    public int BuildOrder { get; set; }

    /// <summary>Takes the renderer's current root, relation and look and returns whether any of them differs from the last look.</summary>
    public bool Refresh()
    {
        var r = Renderer;
        // An unchanged stamp of its own transform means nothing up its chain changed either: same root, same relation.
        var stamps = SeenStamps.Of(r);
        if (_known && stamps == _stamps) return false;
        bool lookStamped = _known && stamps.Renderer == _stamps.Renderer && stamps.Material == _stamps.Material;
        _stamps = stamps;
        var root = RootOf(r.Transform);
        // What moved is the root or above (a car driving on): the chain below it, so the relation, is as it was.
        long chainStamp = ChainStamp(r.Transform, root);
        if (lookStamped && ReferenceEquals(root, Root) && chainStamp == _chainStamp) return false;
        _chainStamp = chainStamp;
        var look = MeshLook.Of(r);
        var relation = Matrix4x4.CreateScale(look.Size) * Matrix4x4.CreateTranslation(look.Offset);
        for (var t = r.Transform; t != root; t = t.Parent!) relation *= LocalMatrix(t);
        if (_known && ReferenceEquals(root, Root) && look == Look && relation == Relation) return false;
        _known = true;
        Root = root;
        Look = look;
        Relation = relation;
        Drawable = relation.GetDeterminant() != 0;
        return true;
    }

    // A change stamp is handed down the chain, so the highest transform still holding this one's stamp is where the
    // last move came from: a car's root for its body and wheels, a spinning wheel itself.
    private static Transform RootOf(Transform transform)
    {
        long stamp = transform.ChangeStamp;
        while (transform.Parent is { } parent && parent.ChangeStamp == stamp) transform = parent;
        return transform;
    }

    private static long ChainStamp(Transform transform, Transform root)
    {
        long stamp = 0;
        for (var t = transform; t != root; t = t.Parent!) stamp = Math.Max(stamp, t.LocalChangeStamp);
        return stamp;
    }

    // The same arithmetic the transform composes its world matrix with.
    private static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
}
