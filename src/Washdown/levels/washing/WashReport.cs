using Washdown.Engine;
using Washdown.Engine.UI;
using Washdown.Foundation;

namespace Washdown.Levels.Washing;

/// <summary>
/// The complete dialog's wash report, filled as the dialog opens (after the reward is paid): how clean the
/// car left with the share the brushes and the water had made of it, and the player's cash now. A level that
/// ends without a finished wash shows no clean line.
/// </summary>
public sealed class WashReport : Component
{
    [RequiredInScene]
    public UiText? CleanText;
    [RequiredInScene]
    public UiText? CashText;
    /// <summary>What the clean line calls the washed vehicle; the motorbike level says "Bike".</summary>
    public string Vehicle = "Car";

    protected override void OnEnabled()
    {
        var dirt = Engine.FindComponent<GameplayScript>()?.SelectedVehicleCar?.GetComponent<WashManagement>()?.CarWash?.GetComponent<DirtLayer>();
        bool washed = dirt is { IsClean: true };
        CleanText!.SceneObject.SetActive(washed);
        if (washed) CleanText.Text = CleanLine(Vehicle, dirt!.CleanPercent, dirt.WashedPercent);
        CashText!.Text = Digits.Of(Engine.Preferences.GetInt(SavedProgress.UserCash, 0));
    }

    private static string CleanLine(string vehicle, int cleanPercent, int washedPercent) =>
        vehicle + " left " + Digits.Of(cleanPercent) + "% clean (brushes and water: " + Digits.Of(washedPercent) + "%)";
}
