using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game;

/// <summary>The home screen's options: music and effects volume (percent) and the steering control for levels.</summary>
public sealed class OptionsMenu : Component
{
    public const int DefaultVolume = 80; // as the desktop sound assumes when nothing is stored

    public Slider? musicSlider;
    public Slider? effectsSlider;
    public Button? padButton;
    public Button? joystickButton;
    public Colour chosenColour = new(0.95f, 0.65f, 0.15f, 1f);
    public Colour otherColour = new(0.2f, 0.25f, 0.3f, 0.9f);
    public audioUI? munineUI;

    [NotSceneData] private bool _loading;

    protected override void OnFirstFrame()
    {
        // Showing the stored values must not write them back.
        _loading = true;
        if (musicSlider != null) musicSlider.Value = Host.Settings.GetInt(SettingKeys.MusicVolume, DefaultVolume);
        if (effectsSlider != null) effectsSlider.Value = Host.Settings.GetInt(SettingKeys.EffectsVolume, DefaultVolume);
        _loading = false;
        ShowSteering(Host.Settings.GetInt(SettingKeys.Steering, SteeringSetup.Pad));
    }

    /// <summary>Bound to the music slider's value change.</summary>
    public void MusicVolumeChanged() => Store(SettingKeys.MusicVolume, musicSlider);

    /// <summary>Bound to the effects slider's value change.</summary>
    public void EffectsVolumeChanged() => Store(SettingKeys.EffectsVolume, effectsSlider);

    public void ChoosePad() => ChooseSteering(SteeringSetup.Pad);

    public void ChooseJoystick() => ChooseSteering(SteeringSetup.Stick);

    private void ChooseSteering(int mode)
    {
        munineUI?.tombolSound?.Play();
        Host.Settings.SetInt(SettingKeys.Steering, mode);
        ShowSteering(mode);
    }

    private void Store(string key, Slider? slider)
    {
        if (_loading || slider == null) return;
        int percent = (int)MathF.Round(Math.Clamp(slider.Value, 0f, 100f));
        if (Host.Settings.HasKey(key) && Host.Settings.GetInt(key) == percent) return;
        Host.Settings.SetInt(key, percent);
    }

    private void ShowSteering(int mode)
    {
        if (padButton != null) padButton.colour = mode == SteeringSetup.Stick ? otherColour : chosenColour;
        if (joystickButton != null) joystickButton.colour = mode == SteeringSetup.Stick ? chosenColour : otherColour;
    }
}
