/*
 * Checks two settings in the first level: when the on-screen controls are concealed, and whether a
 * held fire key repeats. Each test writes the setting, or leaves it out to test the default, then
 * runs a script of key and pointer lines stamped with frame numbers. Results are read from the
 * final dump: the concealed flag, the hero's position, the shot sounds and the ammunition count.
 */
namespace Lakon.Game.Tests.Scenes;

/// <summary>The on-screen controls setting and hold-to-fire, through the runner.</summary>
public class ControlsScriptTests
{
    private const string Controls = "Canvas/Controls";

    private static bool Concealed(Dump d) => d.Field(Controls, "OnScreenControls", "concealed").GetBoolean();

    [Theory]
    [InlineData(null, new[] { false, true, false })]   // automatic: keys conceal, a pointer shows again
    [InlineData(0, new[] { false, true, false })]
    [InlineData(1, new[] { false, false, false })]     // always
    [InlineData(2, new[] { true, true, true })]        // never
    public void The_setting_decides_when_the_steering_and_the_fire_button_show(int? mode, bool[] expected)
    {
        using var run = new SceneRun();
        if (mode is { } m) run.WriteSettings($"{{ \"onScreenControls\": {m} }}");
        // Three separate runs, each with a longer script, give the state at the start, after a key
        // and after a pointer press; expected lists them in that order.
        var atStart = run.Run("VT_Level1", 3, "");
        var afterKeys = run.Run("VT_Level1", 6, SceneRun.Script("1 key down W", "2 key up W"));
        var afterPointer = run.Run("VT_Level1", 8, SceneRun.Script("1 key down W", "2 key up W", "4 press Canvas/Controls/FireButton", "5 release Canvas/Controls/FireButton"));
        Assert.Equal(expected, new[] { Concealed(atStart), Concealed(afterKeys), Concealed(afterPointer) });
    }

    [Fact]
    public void Concealed_controls_still_move_the_hero_and_fire_for_the_keys()
    {
        using var run = new SceneRun();
        run.WriteSettings("{ \"onScreenControls\": 2 }");
        // A run without input gives the position to compare with, so only movement caused by the
        // key counts.
        var still = run.Run("VT_Level1", 40, "");
        var d = run.Run("VT_Level1", 40, SceneRun.Script("2 key down D", "3 key down J", "4 key up J", "38 key up D"));
        Assert.True(Concealed(d));
        Assert.True(d.Position("Hero")[0] > still.Position("Hero")[0] + 0.5f);
        Assert.Equal(1, d.Events("sound", "shot"));
    }

    [Theory]
    [InlineData(null, 5)]  // on by default: 0.25 s apart over a second
    [InlineData(1, 5)]
    [InlineData(0, 1)]
    public void A_held_fire_key_fires_at_the_guns_cadence_when_the_setting_is_on(int? holdToFire, int shots)
    {
        using var run = new SceneRun();
        if (holdToFire is { } h) run.WriteSettings($"{{ \"holdToFire\": {h} }}");
        // The key is held for 60 frames, one second: a shot at once and four more at 0.25 s
        // intervals make five. Each uses one of the 30 rounds, which leaves 25.
        var d = run.Run("VT_Level1", 66, SceneRun.Script("2 key down Space", "62 key up Space"));
        Assert.Equal(shots, d.Events("sound", "shot"));
        Assert.Equal(30 - shots, d.Static("PeluruVT.jumlahpeluru"));
    }

    [Fact]
    public void A_pointer_held_on_the_fire_button_still_fires_once()
    {
        using var run = new SceneRun();
        // Held just as long as the key above and with the setting at its default, on, so the
        // single shot shows that repeating belongs to the keys.
        var d = run.Run("VT_Level1", 66, SceneRun.Script("2 press Canvas/Controls/FireButton", "62 release Canvas/Controls/FireButton"));
        Assert.Equal(1, d.Events("sound", "shot"));
    }

    [Fact]
    public void Hold_to_fire_waits_while_the_level_is_frozen()
    {
        using var run = new SceneRun();
        // The pause comes one frame after the first shot and is not lifted, while the key stays
        // down; unfrozen, the same hold would give five shots.
        var d = run.Run("VT_Level1", 66, SceneRun.Script("2 key down Space", "3 call @Menu menu.Pause", "62 key up Space"));
        Assert.Equal(1, d.Events("sound", "shot"));
    }
}
