namespace Washdown.Engine.Scenes;

/// <summary>
/// What checking one written field value found, kept when it holds for every instance of the prefab the value
/// was written in: the value named nothing in the scene or the engine and the check found no fault. Immutable and
/// held by reference, so an entry shared by the loads of several engines, or checked ahead on another thread, is
/// never read half written.
/// </summary>
internal sealed record FieldCheck(Type Component, SceneMember Member, Func<object?> Make);
