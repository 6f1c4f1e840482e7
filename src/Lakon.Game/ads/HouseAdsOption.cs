/*
 * Reads the stored house-ads setting at the first frame and colours the on and off buttons to
 * match; a press stores the new choice as 1 or 0, then recolours them.
 */
using Lakon.Engine.Core;
using Lakon.Engine.Platform;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Ads;

/// <summary>The options panel's house-ads choice: 1 serves the game's own tip cards as ads, 0 (the default) none.</summary>
public sealed class HouseAdsOption : Component
{
    public Button? onButton;
    public Button? offButton;
    public Colour chosenColour = new(0.95f, 0.65f, 0.15f, 1f);
    public Colour otherColour = new(0.2f, 0.25f, 0.3f, 0.9f);
    public audioUI? munineUI;

    /// <summary>
    /// Only a stored 1 counts as on: a missing key gives 0, and a stray 2 would show as off.
    /// </summary>
    protected override void OnFirstFrame() => Show(Host.Settings.GetInt(SettingKeys.HouseAds, 0) == 1);

    public void HouseAdsOn() => Choose(true);

    public void HouseAdsOff() => Choose(false);

    private void Choose(bool on)
    {
        munineUI?.tombolSound?.Play();
        Host.Settings.SetInt(SettingKeys.HouseAds, on ? 1 : 0);
        Show(on);
    }

    private void Show(bool on)
    {
        if (onButton != null) onButton.colour = on ? chosenColour : otherColour;
        if (offButton != null) offButton.colour = on ? otherColour : chosenColour;
    }
}
