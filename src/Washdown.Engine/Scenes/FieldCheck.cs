namespace Washdown.Engine.Scenes;

/// <summary>
/// What checking one written field value found, kept when it holds for every instance of the prefab the value
/// was written in: the value named nothing in the scene or the engine and the check found no fault.
/// </summary>
internal sealed class FieldCheck
{
    public Type? Component { get; private set; }
    public SceneMember? Member { get; private set; }
    public Func<object?>? Make { get; private set; }

    public void Keep(Type component, SceneMember member, Func<object?> make)
    {
        Component = component;
        Member = member;
        Make = make;
    }
}
