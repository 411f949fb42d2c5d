namespace Washdown.Engine.Scenes;

/// <summary>
/// What checking one written field value found, kept when it holds for every instance of the prefab the value
/// was written in: the value named nothing in the scene or the engine and the check found no fault. Held in its
/// entry by value; the default is nothing kept.
/// </summary>
internal readonly record struct FieldCheck(Type? Component, SceneMember? Member, Func<object?>? Make);
