namespace Washdown.Engine.Animation;

/// <summary>
/// Keyframed properties of an object and its descendants over <see cref="Length"/> seconds, with
/// events that call an operation by name at set times. Plain data, built from scene files.
/// </summary>
public sealed class AnimationClip
{
    public string Name { get; set; } = "";
    /// <summary>Seconds; events at exactly this time run when the clip ends.</summary>
    public float Length { get; set; } = 1f;
    /// <summary>Playback rate: 2 plays twice as fast, 0 holds the clip where it is.</summary>
    public float Speed { get; set; } = 1f;
    public bool Loop { get; set; }
    public ClipCurve[] Curves { get; set; } = [];
    public ClipEvent[] Events { get; set; } = [];
}

/// <summary>
/// One animated property of the object at <see cref="Path"/> (child names joined by '/', relative to the
/// animated object; empty for the object itself). <see cref="Property"/> is one of
/// localPosition.x|y|z, localEulerAngles.x|y|z, localScale.x|y|z, active (on above 0.5),
/// color.r|g|b|a (of the object's UI image, or else its UI text) and alpha (every UI image and text
/// at and below the object, times its own alpha when the clip began).
/// </summary>
public sealed class ClipCurve
{
    public string Path { get; set; } = "";
    public string Property { get; set; } = "";
    /// <summary>Keys in time order; values between keys are interpolated linearly, held before the first and after the last.</summary>
    public ClipKey[] Keys { get; set; } = [];

    /// <summary>True for a property name a curve can drive; scene checks use it.</summary>
    public static bool IsKnownProperty(string name) => AnimatedProperties.Parse(name) != AnimatedProperty.None;
}

public sealed class ClipKey
{
    public float Time { get; set; }
    public float Value { get; set; }
}

/// <summary>At <see cref="Time"/>, calls <see cref="Operation"/> on the first component of the animated object that has it.</summary>
public sealed class ClipEvent
{
    public float Time { get; set; }
    public string Operation { get; set; } = "";
    /// <summary>
    /// Passed to an operation taking one argument, converted to its parameter's type (text, number,
    /// true/false or an enumeration member's name); null calls the parameterless one.
    /// </summary>
    public string? Argument { get; set; }
}
