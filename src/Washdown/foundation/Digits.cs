using System.Globalization;

namespace Washdown.Foundation;

/// <summary>Whole numbers as the game shows and logs them: plain decimal digits, whatever the player's locale.</summary>
public static class Digits
{
    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);
}
