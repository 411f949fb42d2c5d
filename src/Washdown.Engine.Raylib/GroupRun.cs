namespace Washdown.Engine.Raylib;

/// <summary>
/// A stretch of a group part's indices belonging to one group: its meshes other than wheels, drawn whenever the
/// group is, or its wheels at one level of detail (<see cref="Detail"/>), drawn when the group is drawn at that one.
/// </summary>
internal readonly record struct GroupRun(int Group, bool Wheels, GroupDetail Detail, int First, int Count)
{
    public bool Shows(GroupDetail chosen) => chosen != GroupDetail.Hidden && (!Wheels || Detail == chosen);
}
