using System.Numerics;
using Washdown.Engine.Rendering;

namespace Washdown.Engine.Raylib;

/// <summary>
/// What a mesh renderer looked like when last seen (its place, shape and material), how many frames it has
/// stayed so, and the chunk it settled into, if any.
/// </summary>
internal sealed class SceneryMember
{
    private SeenStamps _stamps;
    private MeshLook _look;
    private Vector3 _faceNormal;
    private bool _known;

    public SceneryMember(MeshRenderer renderer) => Renderer = renderer;

    public MeshRenderer Renderer { get; }

    public Matrix4x4 World { get; private set; }

    /// <summary>Whether the world matrix can be inverted; a mesh squashed flat to nothing is not drawn.</summary>
    public bool Drawable { get; private set; }

    public Vector3 Centre { get; private set; }

    public float Radius { get; private set; }

    /// <summary>For a plane, whether its lower face is the one turned to the eye (the face it is built with).</summary>
    public bool Underside { get; set; }

    public int StableFrames { get; set; }

    /// <summary>Changed since it was last looked at, which waited as a rigid group drew it: what it holds of its look is old.</summary>
    public bool Unlooked { get; set; }

    public SceneryChunk? Chunk { get; set; }

    /// <summary>Its texture's slot (0: none) and whether it is see-through, as last looked at: what its draw order sorts by.</summary>
    public int Slot { get; set; }

    public bool SeeThrough { get; set; }

    /// <summary>Its renderer's place in the engine's component list, which orders meshes of the same texture.</summary>
    public long ListOrder { get; set; }

    /// <summary>Its place in the tracker's list of meshes drawn otherwise than in a chunk; -1 while settled.</summary>
    public int MoverIndex { get; set; } = -1;

    /// <summary>The watch of the material it wore when last looked at, and its place there.</summary>
    public MaterialWatch? Watch { get; set; }

    public int WatchIndex { get; set; }

    /// <summary>Its place in the tracker's list of settled planes, which are looked at each frame for the face they show; -1 if none.</summary>
    public int PlaneIndex { get; set; } = -1;

    /// <summary>How the rigid groups see it while it moves, or null while they do not track it.</summary>
    public RigidMember? Rigid { get; set; }

    /// <summary>
    /// Whether a rigid group draws it now, or would but for a free slot: such a car waiting at a stop stays with the
    /// movers as a grouped one does, instead of settling and having its cell's chunk rebuilt as it stops and again as
    /// it drives on.
    /// </summary>
    public static bool HeldByGroup(SceneryMember member) =>
        member.Rigid is { } rigid && (rigid.Group != null || rigid.StableFrames >= RigidGroupTracker.JoinFrames);

    /// <summary>The primitive's own size and offset, then its object's transform.</summary>
    public static Matrix4x4 WorldOf(MeshRenderer renderer) =>
        Matrix4x4.CreateScale(renderer.Size) * Matrix4x4.CreateTranslation(renderer.Offset) * renderer.Transform.LocalToWorld;

    /// <summary>Whether a plane moved by <paramref name="world"/> (with its normals moved by <paramref name="normalMatrix"/>) turns its lower face to <paramref name="eye"/>.</summary>
    public static bool FacesDown(in Matrix4x4 world, in Matrix4x4 normalMatrix, Vector3 eye) =>
        Vector3.Dot(eye - world.Translation, Vector3.TransformNormal(Vector3.UnitY, normalMatrix)) < 0;

    /// <summary>Takes the renderer's current state and returns whether anything that shows differs from the last look.</summary>
    public bool Refresh()
    {
        var r = Renderer;
        var stamps = SeenStamps.Of(r);
        if (_known && stamps == _stamps) return false;
        var look = MeshLook.Of(r);
        bool looksSame = _known && look == _look;
        bool placeSame = stamps.Place == _stamps.Place;
        _stamps = stamps;
        if (looksSame && placeSame) return false;
        var world = WorldOf(r);
        // Much of what is set each frame is set to where it already was (a parked truck's body): that is no change.
        if (looksSame && world == World) return false;
        _known = true;
        _look = look;
        World = world;
        Centre = world.Translation;
        Radius = ViewCone.RadiusOf(world);
        Drawable = Matrix4x4.Invert(world, out var inverse);
        _faceNormal = Drawable ? Vector3.TransformNormal(Vector3.UnitY, Matrix4x4.Transpose(inverse)) : default;
        return true;
    }

    public bool IsPlane => _look.Shape == MeshShape.Plane;

    /// <summary>For a plane, whether its lower face is turned to <paramref name="eye"/> now (the same test as <see cref="FacesDown"/>).</summary>
    public bool UndersideFrom(Vector3 eye) => _look.Shape == MeshShape.Plane && Vector3.Dot(eye - Centre, _faceNormal) < 0;
}
