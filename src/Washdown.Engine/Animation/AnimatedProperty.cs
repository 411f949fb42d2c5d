/*
 * Turns the property names used by clip curves into enum values through one fixed table, which
 * ClipCurve.IsKnownProperty also consults to tell whether a name can be driven.
 */
namespace Washdown.Engine.Animation;

/// <summary>The properties a clip curve can drive, parsed once from their names.</summary>
internal enum AnimatedProperty
{
    /// <summary>
    /// The zero value, so a variable of this type that was never set also reads as no property.
    /// </summary>
    None,
    PositionX, PositionY, PositionZ,
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
    Active,
    ColorR, ColorG, ColorB, ColorA,
    Alpha,
}

internal static class AnimatedProperties
{
    /// <summary>
    /// Names must match exactly, case included: "color.r" gives ColorR, while "Color.r" or an empty
    /// name falls through to None instead of throwing.
    /// </summary>
    public static AnimatedProperty Parse(string name) => name switch
    {
        "localPosition.x" => AnimatedProperty.PositionX,
        "localPosition.y" => AnimatedProperty.PositionY,
        "localPosition.z" => AnimatedProperty.PositionZ,
        "localEulerAngles.x" => AnimatedProperty.RotationX,
        "localEulerAngles.y" => AnimatedProperty.RotationY,
        "localEulerAngles.z" => AnimatedProperty.RotationZ,
        "localScale.x" => AnimatedProperty.ScaleX,
        "localScale.y" => AnimatedProperty.ScaleY,
        "localScale.z" => AnimatedProperty.ScaleZ,
        "active" => AnimatedProperty.Active,
        "color.r" => AnimatedProperty.ColorR,
        "color.g" => AnimatedProperty.ColorG,
        "color.b" => AnimatedProperty.ColorB,
        "color.a" => AnimatedProperty.ColorA,
        "alpha" => AnimatedProperty.Alpha,
        _ => AnimatedProperty.None,
    };
}
