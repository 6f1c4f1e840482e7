/*
 * Puts the stored settings on a panel's widgets and writes the player's changes back to the host's
 * settings. On the first frame each setting is read, with a default for a missing key, and shown;
 * after that the public methods are the way in for sliders and buttons. A button method plays the
 * click, writes the value and then repaints its widgets, while a slider method refreshes the
 * percent text and stores the number only if it changed. Null widgets are skipped when painting,
 * so a button's choice is stored even where nothing can show it.
 */
using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Platform;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Flow;

/// <summary>
/// The player's settings on the home screen's options and in the pause menu: music and effects volume
/// (percent, shown beside the sliders), the steering control for levels, when the on-screen controls
/// show, whether a held fire key repeats, the aim assist and the camera lead. Any of the widgets may be left out of a scene.
/// </summary>
public sealed class OptionsMenu : Component
{
    public Slider? musicSlider;
    public Slider? effectsSlider;
    public Button? padButton;
    public Button? joystickButton;
    public Colour chosenColour = new(0.95f, 0.65f, 0.15f, 1f);
    public Colour otherColour = new(0.2f, 0.25f, 0.3f, 0.9f);
    public audioUI? munineUI;
    public TextLabel? musicValue;
    public TextLabel? effectsValue;
    /// <summary>The on-screen controls choices: automatic, always, never.</summary>
    public Button?[] controlsButtons = Array.Empty<Button?>();
    public Button? holdToFireOnButton;
    public Button? holdToFireOffButton;
    /// <summary>Toggles of the desktop's aim assist and camera lead; their labels read "... : On" or "Off".</summary>
    public Button? aimAssistButton;
    public TextLabel? aimAssistLabel;
    public Button? cameraLeadButton;
    public TextLabel? cameraLeadLabel;

    /// <summary>
    /// True only while OnFirstFrame fills the sliders; Store returns early on it, though the
    /// percent texts may still refresh.
    /// </summary>
    [NotSceneData] private bool _loading;

    protected override void OnFirstFrame()
    {
        // Showing the stored values must not write them back.
        _loading = true;
        // If this assignment raises the slider's change handler, the flag keeps a default shown
        // for a missing key from being saved as the player's choice.
        if (musicSlider != null) musicSlider.Value = Host.Settings.GetInt(VolumeSettings.MusicKey, VolumeSettings.Default);
        if (effectsSlider != null) effectsSlider.Value = Host.Settings.GetInt(VolumeSettings.EffectsKey, VolumeSettings.Default);
        _loading = false;
        // Called outright, so the percent texts are right even if the assignments above raised no
        // change.
        ShowValue(musicValue, musicSlider);
        ShowValue(effectsValue, effectsSlider);
        ShowSteering(Host.Settings.GetInt(SettingKeys.Steering, SteeringSetup.Pad));
        ShowControls(Host.Settings.GetInt(SettingKeys.OnScreenControls, OnScreenControls.Automatic));
        ShowHoldToFire(Host.Settings.GetInt(SettingKeys.HoldToFire, 1) != 0);
        ShowToggle(aimAssistButton, aimAssistLabel, "Aim assist", SettingKeys.AimAssist);
        ShowToggle(cameraLeadButton, cameraLeadLabel, "Camera lead", SettingKeys.CameraLead);
    }

    public void ToggleAimAssist() => Toggle(aimAssistButton, aimAssistLabel, "Aim assist", SettingKeys.AimAssist);

    public void ToggleCameraLead() => Toggle(cameraLeadButton, cameraLeadLabel, "Camera lead", SettingKeys.CameraLead);

    private void Toggle(Button? button, TextLabel? label, string name, string key)
    {
        munineUI?.tombolSound?.Play();
        // Flips the stored value, not what the button shows. A missing key counts as 1, so the
        // first press writes 0; any other non-zero value also turns to 0.
        Host.Settings.SetInt(key, Host.Settings.GetInt(key, 1) != 0 ? 0 : 1);
        // Must follow the write, because ShowToggle reads the setting again.
        ShowToggle(button, label, name, key);
    }

    private void ShowToggle(Button? button, TextLabel? label, string name, string key)
    {
        // The default of 1 has to match the one in Toggle, or the first press on a missing key
        // would not change what is shown.
        bool on = Host.Settings.GetInt(key, 1) != 0;
        Mark(button, on);
        if (label != null) label.text = name + (on ? ": On" : ": Off");
    }

    /// <summary>Bound to the music slider's value change.</summary>
    public void MusicVolumeChanged()
    {
        ShowValue(musicValue, musicSlider);
        Store(VolumeSettings.MusicKey, musicSlider);
    }

    /// <summary>Bound to the effects slider's value change.</summary>
    public void EffectsVolumeChanged()
    {
        ShowValue(effectsValue, effectsSlider);
        Store(VolumeSettings.EffectsKey, effectsSlider);
    }

    public void ChoosePad() => ChooseSteering(SteeringSetup.Pad);

    public void ChooseJoystick() => ChooseSteering(SteeringSetup.Stick);

    public void ControlsAutomatic() => ChooseControls(OnScreenControls.Automatic);

    public void ControlsAlways() => ChooseControls(OnScreenControls.Always);

    public void ControlsNever() => ChooseControls(OnScreenControls.Never);

    public void HoldToFireOn() => ChooseHoldToFire(true);

    public void HoldToFireOff() => ChooseHoldToFire(false);

    private void ChooseSteering(int mode)
    {
        munineUI?.tombolSound?.Play();
        Host.Settings.SetInt(SettingKeys.Steering, mode);
        ShowSteering(mode);
    }

    private void ChooseControls(int mode)
    {
        munineUI?.tombolSound?.Play();
        Host.Settings.SetInt(SettingKeys.OnScreenControls, mode);
        ShowControls(mode);
    }

    private void ChooseHoldToFire(bool on)
    {
        munineUI?.tombolSound?.Play();
        Host.Settings.SetInt(SettingKeys.HoldToFire, on ? 1 : 0);
        ShowHoldToFire(on);
    }

    private void Store(string key, Slider? slider)
    {
        if (_loading || slider == null) return;
        int percent = Percent(slider);
        // A drag from 49.6 to 50.3 writes nothing, as both round to 50. The HasKey test lets a
        // first value through even when it equals what GetInt returns for a missing key.
        if (Host.Settings.HasKey(key) && Host.Settings.GetInt(key) == percent) return;
        Host.Settings.SetInt(key, percent);
    }

    /// <summary>
    /// Used for both the text and the stored number, so the two agree. Clamping gives 100 for 130,
    /// and halves round to the even number: 42.5 gives 42, 43.5 gives 44.
    /// </summary>
    private static int Percent(Slider slider) => (int)MathF.Round(Math.Clamp(slider.Value, 0f, 100f));

    private static void ShowValue(TextLabel? label, Slider? slider)
    {
        if (label != null && slider != null) label.text = Percent(slider) + "%";
    }

    private void ShowSteering(int mode)
    {
        // Any value other than Stick lights the pad button, so an unknown stored mode still shows
        // one choice.
        Mark(padButton, mode != SteeringSetup.Stick);
        Mark(joystickButton, mode == SteeringSetup.Stick);
    }

    private void ShowControls(int mode)
    {
        // The index is compared with the mode itself, so the array's order must follow the numbers
        // of the OnScreenControls modes; a mode outside the array lights no button.
        for (int i = 0; i < controlsButtons.Length; i++) Mark(controlsButtons[i], i == mode);
    }

    private void ShowHoldToFire(bool on)
    {
        Mark(holdToFireOnButton, on);
        Mark(holdToFireOffButton, !on);
    }

    private void Mark(Button? button, bool chosen)
    {
        if (button != null) button.colour = chosen ? chosenColour : otherColour;
    }
}
