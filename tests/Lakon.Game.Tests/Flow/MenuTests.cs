/*
 * Covers the menu component, whose operations switch panels, the time scale, the music and the
 * on-screen controls, or load another scene. Rig builds a full set of panels around one menu,
 * starts the music and clears the event log, so a test calls an operation and reads what it alone
 * caused. Operations called by the player sound a click. Those raised by the game, such as a win
 * or a boss encounter, freeze the level silently.
 */
using Lakon.Engine.Audio;
using Lakon.Engine.Core;

namespace Lakon.Game.Tests.Flow;

public class MenuTests
{
    private sealed class Rig
    {
        /// <summary>
        /// The build index comes back in the restart test, where the level is reloaded as "#3".
        /// </summary>
        public readonly TestWorld W = new(buildIndex: 3);
        public readonly menu Menu;
        public readonly AudioSource Music;
        public readonly SceneObject Pause, Won, GameOver, BossInfo, BossLow, Stick, PauseBtn, Fire, Home, Options;

        public Rig()
        {
            var s = W.Scene;
            // The source gets its clip while the object is inactive, so activation finds the click
            // sound complete.
            var click = W.Inactive("Click");
            click.AddComponent<AudioSource>().clip = new SoundClip("click");
            var ui = click.AddComponent<audioUI>();
            click.SetActive(true);
            SceneObject Panel(string name, bool shown) { var o = s.CreateObject(name); o.SetActive(shown); return o; }
            Pause = Panel("PauseMenu", false);
            Won = Panel("LevelWon", false);
            GameOver = Panel("GameOver", false);
            BossInfo = Panel("BossInfo", false);
            BossLow = Panel("BossLow", false);
            Stick = Panel("Steering", true);
            PauseBtn = Panel("PauseButton", true);
            Fire = Panel("FireButton", true);
            Home = Panel("HomePanel", true);
            Options = Panel("OptionPanel", false);
            // The menu is likewise activated only when its fields are filled, because it looks up
            // its music source by itself.
            var m = W.Inactive("Menu");
            Music = m.AddComponent<AudioSource>();
            Music.clip = new SoundClip("musicLevel");
            Music.loop = true;
            Menu = m.AddComponent<menu>();
            Menu.Ost = null; // replaced by the source on the menu's own object
            Menu.pauseMenuUI = Pause;
            Menu.menangUI = Won;
            Menu.gameOverUI = GameOver;
            Menu.bosInfograp = BossInfo;
            Menu.BosBonyokUI = BossLow;
            Menu.joystick = Stick;
            Menu.pauseButton = PauseBtn;
            Menu.nembakButton = Fire;
            Menu.HomePanel = Home;
            Menu.OptionPanel = Options;
            Menu.munineUI = ui;
            m.SetActive(true);
            W.Frames(1); // the click sound is found at the first frame
            // The music has to be playing, or the pause and resume tests would have nothing to act
            // on. Clearing the log afterwards removes this start from it.
            Music.Play();
            W.Host.Events.Clear();
        }

        public float TimeScale => W.Host.Time.TimeScale;
        /// <summary>
        /// Joins kind and detail with a colon, so an event without detail ends in one, as in
        /// "quit:".
        /// </summary>
        public List<string> Events => W.Host.Events.Events.Select(e => e.Kind + ":" + e.Detail).ToList();
        /// <summary>
        /// This and ControlsHidden are not opposites. After Pause only the pause button is gone and
        /// both are false.
        /// </summary>
        public bool ControlsShown => Stick.ActiveSelf && Fire.ActiveSelf && PauseBtn.ActiveSelf;
        public bool ControlsHidden => !Stick.ActiveSelf && !Fire.ActiveSelf && !PauseBtn.ActiveSelf;
    }

    [Fact]
    public void Ost_is_the_audio_source_on_the_menu_object()
    {
        var r = new Rig();
        Assert.Same(r.Music, r.Menu.Ost);
    }

    /// <summary>
    /// The level is frozen beforehand, so a time scale of 1 shows that the operation restored it
    /// and 0 that it left it alone. MenangAkir and resetGame belong to the second kind.
    /// </summary>
    [Theory]
    [InlineData(nameof(menu.home), "sceneLoad:VT_Home", 1f)]
    [InlineData(nameof(menu.miliLevel), "sceneLoad:VT_TerminalLevel", 1f)]
    [InlineData(nameof(menu.RestartLevel), "sceneLoad:#3", 1f)]
    [InlineData(nameof(menu.MenangAkir), "sceneLoad:VT_TheEnd", 0f)]
    [InlineData(nameof(menu.resetGame), "sceneLoad:VT_TerminalLevel", 0f)]
    public void Scene_changes_click_first_then_load_and_set_the_time_scale(string operation, string load, float timeScale)
    {
        var r = new Rig();
        r.W.Host.Time.TimeScale = 0; // called from a frozen level
        // The operations are public and take no arguments, so they can be called by name. Using
        // nameof makes a renamed one fail at compile time.
        typeof(menu).GetMethod(operation)!.Invoke(r.Menu, null);
        var ev = r.Events;
        Assert.Equal("sound:click", ev[0]);
        Assert.Contains(load, ev);
        Assert.Equal(timeScale, r.TimeScale);
    }

    /// <summary>
    /// Progress goes back to 1 and not to 0, since with 0 the level selection would unlock no
    /// button at all.
    /// </summary>
    [Fact]
    public void ResetGame_writes_one_to_the_progress()
    {
        var r = new Rig();
        r.W.Host.Preferences.SetInt("levelTercapai", 4);
        r.Menu.resetGame();
        Assert.Equal(1, r.W.Host.Preferences.GetInt("levelTercapai"));
    }

    [Fact]
    public void Metu_clicks_then_quits()
    {
        var r = new Rig();
        r.Menu.metu();
        // The whole log is compared, so the click must come first and nothing else may happen.
        // Quitting is just a request noted on the host, and the test runs on.
        Assert.Equal(new[] { "sound:click", "quit:" }, r.Events);
        Assert.True(r.W.Host.QuitRequested);
    }

    [Fact]
    public void Option_and_back_swap_the_home_panels()
    {
        var r = new Rig();
        r.Menu.Option();
        Assert.False(r.Home.ActiveSelf);
        Assert.True(r.Options.ActiveSelf);
        r.Menu.OptionBack();
        Assert.True(r.Home.ActiveSelf);
        Assert.False(r.Options.ActiveSelf);
        // One click for each of the two calls.
        Assert.Equal(2, r.W.Count("sound", "click"));
    }

    /// <summary>
    /// The stick and the fire button stay visible here, unlike in the freezes the game itself
    /// starts.
    /// </summary>
    [Fact]
    public void Pause_hides_only_the_pause_button_and_freezes()
    {
        var r = new Rig();
        r.Menu.Pause();
        Assert.Equal("sound:click", r.Events[0]);
        Assert.True(r.Pause.ActiveSelf);
        Assert.Equal(0f, r.TimeScale);
        Assert.False(r.PauseBtn.ActiveSelf);
        Assert.True(r.Stick.ActiveSelf);
        Assert.True(r.Fire.ActiveSelf);
        Assert.True(r.Music.IsPaused);
    }

    [Fact]
    public void Resume_returns_to_playing_and_picks_the_music_up()
    {
        var r = new Rig();
        r.Menu.Pause();
        r.Menu.Resume();
        Assert.False(r.Pause.ActiveSelf);
        Assert.Equal(1f, r.TimeScale);
        Assert.True(r.PauseBtn.ActiveSelf);
        Assert.False(r.Music.IsPaused);
        // The log tells a resumed sound from a newly started one: soundResume means the music goes
        // on from the pause.
        Assert.Contains("soundResume:musicLevel", r.Events);
    }

    /// <summary>
    /// The music is stopped and not paused, so Resume starts it anew and logs "sound". As Rig
    /// cleared the log, that entry can only come from Resume.
    /// </summary>
    [Fact]
    public void Resume_without_a_pause_still_runs_its_steps()
    {
        var r = new Rig();
        r.W.Host.Time.TimeScale = 0;
        r.PauseBtn.SetActive(false);
        r.Music.Stop();
        r.Menu.Resume();
        Assert.Equal(1f, r.TimeScale);
        Assert.True(r.PauseBtn.ActiveSelf);
        Assert.Contains("sound:musicLevel", r.Events);
    }

    /// <summary>
    /// These are raised by the game and not by a button, hence no click. Each freezes time, pauses
    /// the music, hides the three controls and opens its panel.
    /// </summary>
    [Theory]
    [InlineData(nameof(menu.wesMenangLevel))]
    [InlineData(nameof(menu.wesMenangLevelBos))]
    [InlineData(nameof(menu.VarkaMatek))]
    [InlineData(nameof(menu.ketemuBos))]
    [InlineData(nameof(menu.BosMehMatek))]
    public void Game_events_freeze_without_a_click_and_hide_the_controls(string operation)
    {
        var r = new Rig();
        typeof(menu).GetMethod(operation)!.Invoke(r.Menu, null);
        Assert.Equal(0, r.W.Count("sound", "click"));
        Assert.Equal(0f, r.TimeScale);
        Assert.True(r.Music.IsPaused);
        Assert.True(r.ControlsHidden);
        // Both win operations fall to the last case, as they share one panel.
        var shown = operation switch
        {
            nameof(menu.VarkaMatek) => r.GameOver,
            nameof(menu.ketemuBos) => r.BossInfo,
            nameof(menu.BosMehMatek) => r.BossLow,
            _ => r.Won,
        };
        Assert.True(shown.ActiveSelf);
    }

    /// <summary>
    /// The one click belongs to goBOS, since ketemuBos makes none. Every change made by the freeze
    /// has to be undone, controls included.
    /// </summary>
    [Fact]
    public void Boss_info_then_go_restores_playing_exactly()
    {
        var r = new Rig();
        r.Menu.ketemuBos();
        r.Menu.goBOS();
        Assert.Equal(1, r.W.Count("sound", "click"));
        Assert.False(r.BossInfo.ActiveSelf);
        Assert.Equal(1f, r.TimeScale);
        Assert.False(r.Music.IsPaused);
        Assert.True(r.ControlsShown);
    }

    /// <summary>
    /// The same round trip through the other boss panel, with its own pair of operations.
    /// </summary>
    [Fact]
    public void Boss_nearly_beaten_then_go_restores_playing()
    {
        var r = new Rig();
        r.Menu.BosMehMatek();
        r.Menu.GoBosMehMatek();
        Assert.Equal(1, r.W.Count("sound", "click"));
        Assert.False(r.BossLow.ActiveSelf);
        Assert.Equal(1f, r.TimeScale);
        Assert.True(r.ControlsShown);
    }

    /// <summary>
    /// A menu in another scene may fill just some fields, so each operation has to skip what is
    /// empty and still do the rest. Pause and VarkaMatek freeze time, goBOS sets it back to 1, and
    /// Option does not touch it.
    /// </summary>
    [Fact]
    public void Empty_fields_of_other_scenes_are_tolerated()
    {
        var w = new TestWorld();
        var m = w.Scene.CreateObject("Menu").AddComponent<menu>();
        m.Pause();
        m.VarkaMatek();
        m.goBOS();
        m.Option();
        Assert.Equal(1f, w.Host.Time.TimeScale);
        Assert.Equal("", w.Errors.ToString());
    }
}
