/*
 * Covers the player's settings from both ends. SteeringSetup reads the stored steering and
 * switches on one of two movers with its control, while OptionsMenu shows the stored values and
 * writes the player's changes back. The helpers Level and Options build each side over a
 * Preferences object and run one frame, after which the stored values have been applied.
 */
using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Physics;
using Lakon.Engine.Platform;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Tests.Flow;

public class SettingsTests
{
    /// <summary>
    /// The scene starts set up for the pad: its mover and control are on, the joystick's are off.
    /// Steering 1 must therefore flip all four, while a null steering leaves the key unwritten.
    /// </summary>
    private static (TestWorld w, SceneObject hero, SceneObject pad, SceneObject stick) Level(int? steering)
    {
        var settings = new Preferences();
        if (steering is { } s) settings.SetInt("steering", s);
        var w = new TestWorld(settings: settings);
        var hero = w.Scene.CreateObject("Hero");
        hero.AddComponent<RigidBody>().useGravity = false; // no ground here
        var padMover = hero.AddComponent<gerakVT>();
        var stickMover = hero.AddComponent<gerakVTstik>();
        stickMover.Enabled = false;
        var pad = w.Scene.CreateObject("Pad");
        var stick = w.Scene.CreateObject("Joystick");
        stick.AddComponent<Joystick>();
        stick.SetActive(false);
        var o = w.Inactive("Steering");
        var setup = o.AddComponent<SteeringSetup>();
        setup.padMover = padMover;
        setup.stickMover = stickMover;
        setup.pad = pad;
        setup.stick = stick;
        o.SetActive(true);
        w.Frames(1);
        return (w, hero, pad, stick);
    }

    /// <summary>
    /// Only the value 1 selects the joystick. A missing, zero or unknown value such as 7 falls back
    /// to the pad.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, false)]
    public void The_setting_picks_the_mover_and_the_control(int? steering, bool joystick)
    {
        var (_, hero, pad, stick) = Level(steering);
        Assert.Equal(!joystick, hero.GetComponent<gerakVT>()!.Enabled);
        Assert.Equal(joystick, hero.GetComponent<gerakVTstik>()!.Enabled);
        Assert.Equal(!joystick, pad.ActiveSelf);
        Assert.Equal(joystick, stick.ActiveSelf);
        Assert.NotNull(hero.GetComponent<gerakVTstik>()); // both movers stay on the hero
    }

    /// <summary>
    /// Nothing in Level fills stik, and the joystick starts on a hidden object, so the reference
    /// has to be made during the first frame.
    /// </summary>
    [Fact]
    public void The_joystick_mover_finds_the_shown_joystick()
    {
        var (_, hero, _, stick) = Level(1);
        Assert.Same(stick.GetComponent<Joystick>(), hero.GetComponent<gerakVTstik>()!.stik);
    }

    /// <summary>
    /// The sliders are bound before the first frame runs. If showing the stored volumes raised a
    /// change, it would reach OptionsMenu and be written to the settings, which the first test
    /// below would notice.
    /// </summary>
    private static (TestWorld w, OptionsMenu opt, Slider music, Slider effects, Button pad, Button stick) Options(Preferences settings)
    {
        var w = new TestWorld(settings: settings);
        Slider S(string n) { var s = w.Scene.CreateObject(n).AddComponent<Slider>(); s.maxValue = 100; s.value = 100; return s; }
        var music = S("Music");
        var effects = S("Effects");
        var pad = w.Scene.CreateObject("PadChoice").AddComponent<Button>();
        var stick = w.Scene.CreateObject("JoystickChoice").AddComponent<Button>();
        var opt = w.Scene.CreateObject("Options").AddComponent<OptionsMenu>();
        opt.musicSlider = music;
        opt.effectsSlider = effects;
        opt.padButton = pad;
        opt.joystickButton = stick;
        TestWorld.Set(music, "onValueChanged", new[] { Bind(opt, nameof(OptionsMenu.MusicVolumeChanged)) });
        TestWorld.Set(effects, "onValueChanged", new[] { Bind(opt, nameof(OptionsMenu.EffectsVolumeChanged)) });
        w.Frames(1);
        return (w, opt, music, effects, pad, stick);
    }

    /// <summary>
    /// The constructor is not public, so it is found by reflection. The argument list must go on
    /// matching its parameters, or creating the binding throws at run time.
    /// </summary>
    private static OperationBinding Bind(Component target, string operation) =>
        (OperationBinding)Activator.CreateInstance(typeof(OperationBinding),
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, null,
            new object?[] { target, target.GetType().GetMethod(operation)!, null }, null)!;

    /// <summary>
    /// A volume that was never stored is shown at its default, and its key must still be absent
    /// afterwards. Merely opening the options thus stores nothing.
    /// </summary>
    [Fact]
    public void Stored_volumes_are_shown_without_being_written_back()
    {
        var settings = new Preferences();
        settings.SetInt("musicVolume", 40);
        var (_, _, music, effects, _, _) = Options(settings);
        Assert.Equal(40f, music.Value);
        Assert.Equal(VolumeSettings.Default, effects.Value);
        Assert.False(settings.HasKey("effectsVolume"));
    }

    [Fact]
    public void Moving_a_slider_stores_the_percent()
    {
        var settings = new Preferences();
        var (_, _, music, effects, _, _) = Options(settings);
        // Setting Value runs the bound operation, as a drag would. The percent is rounded, not cut
        // off: 62.6 is stored as 63.
        music.Value = 62.6f;
        effects.Value = 0f;
        Assert.Equal(63, settings.GetInt("musicVolume"));
        Assert.Equal(0, settings.GetInt("effectsVolume"));
    }

    [Fact]
    public void Choosing_the_steering_stores_it_and_highlights_the_choice()
    {
        var settings = new Preferences();
        var (_, opt, _, _, pad, stick) = Options(settings);
        // With nothing stored, the pad is already highlighted as the choice.
        Assert.Equal(opt.chosenColour, pad.colour);
        opt.ChooseJoystick();
        // The stored numbers must agree with those SteeringSetup reads: 1 for the joystick, 0 for
        // the pad.
        Assert.Equal(1, settings.GetInt("steering"));
        Assert.Equal(opt.chosenColour, stick.colour);
        Assert.Equal(opt.otherColour, pad.colour);
        opt.ChoosePad();
        Assert.Equal(0, settings.GetInt("steering"));
    }
}
