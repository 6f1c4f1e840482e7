/*
 * Covers the level selection screen: which buttons the stored progress unlocks, what choosing a
 * level does, and how the lock icon follows its button. The Select helper stores the progress
 * first, then activates a levelManajer holding six buttons and runs one frame, so the tests see
 * the buttons after the progress has been applied.
 */
using Lakon.Engine.Audio;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Tests.Flow;

public class LevelSelectTests
{
    /// <summary>
    /// A null stored value leaves the key unwritten, as on a first start. Without initial states
    /// the six buttons start locked, so one found enabled was unlocked by levelManajer.
    /// </summary>
    private static (TestWorld w, levelManajer lm, Button[] buttons) Select(int? stored, bool[]? initial = null)
    {
        var w = new TestWorld();
        if (stored is { } v) w.Host.Preferences.SetInt("levelTercapai", v);
        var buttons = new Button[6];
        for (int i = 0; i < 6; i++)
        {
            buttons[i] = w.Scene.CreateObject($"Level{i + 1}").AddComponent<Button>();
            buttons[i].interactable = initial?[i] ?? false;
        }
        var click = w.Scene.CreateObject("Click");
        click.AddComponent<AudioSource>().clip = new SoundClip("click");
        var ui = click.AddComponent<audioUI>();
        var o = w.Inactive("LevelSelect");
        var lm = o.AddComponent<levelManajer>();
        lm.tombolLevel = buttons;
        lm.munineUI = ui;
        o.SetActive(true);
        w.Frames(1);
        return (w, lm, buttons);
    }

    /// <summary>
    /// The stored number is how many buttons are unlocked from the left: 3 enables indices 0 to 2.
    /// Values past the last button stop at six, zero and below enable none, and a missing value
    /// counts as 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]  // fresh installation
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(6, 6)]
    [InlineData(99, 6)]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    public void The_first_reached_buttons_are_enabled(int? stored, int enabled)
    {
        var (_, _, buttons) = Select(stored);
        for (int i = 0; i < 6; i++) Assert.Equal(i < enabled, buttons[i].interactable);
    }

    /// <summary>
    /// Unlocking only switches buttons on. With progress 1, the fifth button keeps the enabled
    /// state it was given.
    /// </summary>
    [Fact]
    public void Buttons_past_the_reached_level_keep_their_scene_state()
    {
        var (_, _, buttons) = Select(1, new[] { false, false, false, false, true, false });
        Assert.True(buttons[0].interactable);
        Assert.True(buttons[4].interactable);
        Assert.False(buttons[1].interactable);
    }

    /// <summary>
    /// The progress is not read again on later frames, so a new value needs the scene to be loaded
    /// anew.
    /// </summary>
    [Fact]
    public void Progress_written_later_is_not_seen_in_the_same_scene()
    {
        var (w, _, buttons) = Select(1);
        w.Host.Preferences.SetInt("levelTercapai", 4);
        w.Frames(5);
        Assert.False(buttons[1].interactable);
    }

    [Fact]
    public void Select_clicks_loads_by_name_and_runs_the_level()
    {
        var (w, lm, _) = Select(1);
        // Drops the events of the set-up, because the list below is compared whole and in order.
        w.Host.Events.Clear();
        w.Host.Time.TimeScale = 0;
        lm.Select("VT_Level1");
        var ev = w.Host.Events.Events.Select(e => e.Kind + ":" + e.Detail).ToList();
        Assert.Equal(new[] { "sound:click", "sceneLoad:VT_Level1" }, ev);
        Assert.Equal(1f, w.Host.Time.TimeScale);
    }

    [Fact]
    public void The_lock_icon_shows_while_the_button_is_locked()
    {
        var w = new TestWorld();
        var b = w.Scene.CreateObject("Level2");
        var button = b.AddComponent<Button>();
        button.interactable = false;
        var lockIcon = w.Scene.CreateObject("Lock", b);
        // The icon starts hidden while the button is locked, so the first frame has to show it.
        // The second frame proves that the state is followed and not just read once.
        lockIcon.SetActive(false);
        var look = b.AddComponent<LockedLook>();
        look.lockIcon = lockIcon;
        w.Frames(1);
        Assert.True(lockIcon.ActiveSelf);
        button.interactable = true;
        w.Frames(1);
        Assert.False(lockIcon.ActiveSelf);
    }
}
