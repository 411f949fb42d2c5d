using Washdown.Engine.Rendering;

namespace Washdown.Engine.Raylib;

/// <summary>
/// Gathers the moving meshes (those not settled as scenery) into rigid groups by the object that moves them. A mesh
/// joins its root's group once its place in the root's space and its look have held for <see cref="JoinFrames"/>
/// frames; one that shifts within its root, changes look or root, or goes leaves at once and is drawn loose (from
/// that very frame, so nothing shows late). Planes stay loose: the face they show follows the eye. So does a mesh
/// moved by its own object (a spinning wheel, a foam bubble): a group of one saves next to nothing, and bubbles coming
/// and going would rebuild the groups and take the slots cars need. So do the meshes of roots beyond
/// <see cref="MaxGroups"/>, as the shader holds that many matrices; those are still held from settling
/// (<see cref="SceneryMember.HeldByGroup"/>).
/// </summary>
internal sealed class RigidGroupTracker
{
    /// <summary>As long as scenery takes to settle, so a mesh that keeps still settles as scenery first and builds no group.</summary>
    public const int JoinFrames = SceneryTracker.SettleFrames;
    public const int MaxGroups = SceneShader.GroupSlots;
    // In no order: each keeps its place here, so one leaves without a search.
    private readonly List<RigidMember> _tracked = [];
    private readonly Dictionary<Transform, RigidGroup> _byRoot = [];
    private int _frame;
    private bool _again;

    public List<RigidGroup> Groups { get; } = [];

    /// <summary>Whether a member joined or left since the drawer last built the groups' meshes.</summary>
    public bool Changed { get; set; }

    /// <summary>Starts a frame; <paramref name="again"/> when it is the last frame drawn once more, which counts as no frame for joining.</summary>
    public void BeginFrame(bool again = false)
    {
        _again = again;
        if (!again) _frame++;
    }

    /// <summary>Looks at one moving mesh of this frame (kept with it, as <see cref="SceneryMember.Rigid"/>); returns true when its group draws it.</summary>
    public bool Track(SceneryMember mover)
    {
        var renderer = mover.Renderer;
        var member = mover.Rigid;
        if (member == null)
        {
            member = new RigidMember(mover) { TrackedIndex = _tracked.Count };
            mover.Rigid = member;
            _tracked.Add(member);
        }
        member.SeenFrame = _frame;
        if (member.Refresh())
        {
            Leave(member);
            member.StableFrames = 0;
        }
        if (!member.Drawable || member.Look.Shape == MeshShape.Plane || member.Root == renderer.Transform) return false;
        if (member.Group != null) return true;
        if (!_again) member.StableFrames++;
        if (member.StableFrames < JoinFrames) return false;
        member.Slot = mover.Slot;
        return Join(member);
    }

    /// <summary>Lets go of renderers not tracked this frame (settled, destroyed or inactive), marking their groups for rebuilding.</summary>
    public void EndFrame()
    {
        // From the end, so the one moved into a freed place has been looked at already.
        for (int i = _tracked.Count - 1; i >= 0; i--)
        {
            var member = _tracked[i];
            if (member.SeenFrame == _frame) continue;
            Leave(member);
            member.Mover.Rigid = null;
            var last = _tracked[^1];
            _tracked[i] = last;
            last.TrackedIndex = i;
            _tracked.RemoveAt(_tracked.Count - 1);
        }
    }

    /// <summary>Drops the groups whose members have all gone.</summary>
    public void ForgetEmpty()
    {
        for (int i = Groups.Count - 1; i >= 0; i--)
        {
            if (Groups[i].Members.Count > 0) continue;
            _byRoot.Remove(Groups[i].Root);
            Groups.RemoveAt(i);
        }
    }

    private bool Join(RigidMember member)
    {
        var root = member.Root!;
        if (!_byRoot.TryGetValue(root, out var group))
        {
            if (Groups.Count >= MaxGroups) return false;
            group = new RigidGroup(root);
            _byRoot[root] = group;
            Groups.Add(group);
        }
        group.Members.Add(member);
        member.Group = group;
        Changed = true;
        return true;
    }

    private void Leave(RigidMember member)
    {
        if (member.Group is not { } group) return;
        group.Members.Remove(member);
        member.Group = null;
        Changed = true;
    }
}
