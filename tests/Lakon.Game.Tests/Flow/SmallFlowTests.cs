/*
 * Exercises the small scripts around a level: the button sound, the privacy link, stored progress,
 * the goal and the final trigger. Each test builds its own TestWorld or HeroRig, calls a script or
 * raises a trigger, then reads what is left in preferences, time scale, active flags and the
 * host's counted events. Progress is one integer under "levelTercapai", which ManajerGame raises
 * and the menu's reset sets back to 1. The goal tests share the Goal helper, which wires trigger,
 * manager and menu together.
 */
using Lakon.Engine.Audio;
using Lakon.Engine.Core;

namespace Lakon.Game.Tests.Flow;

public class SmallFlowTests
{
    [Fact]
    public void AudioUI_finds_its_sound_at_the_first_frame_and_plays_it()
    {
        var w = new TestWorld();
        var o = w.Scene.CreateObject("Click");
        o.AddComponent<AudioSource>().clip = new SoundClip("click");
        var ui = o.AddComponent<audioUI>();
        // The sound is looked up during the first frame and not when the component is added, so
        // audioGO must come after Frames(1).
        Assert.Null(ui.tombolSound);
        w.Frames(1);
        ui.audioGO();
        Assert.Equal(1, w.Count("sound", "click"));
    }

    [Theory]
    [InlineData("https://www.example.com/privacy", true)]
    [InlineData("http://example.com/p", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData(null, false)]
    public void PPlink_opens_only_web_addresses_and_plays_no_click(string? address, bool opened)
    {
        // A call leaves exactly one of two events: an http or https address gives webPage 1 and
        // webPageRefused 0, while null or another scheme gives 0 and 1.
        var w = new TestWorld();
        var link = w.Scene.CreateObject("PP").AddComponent<PPlink>();
        link.alamatPP = address;
        link.linkPP();
        Assert.Equal(opened ? 1 : 0, w.Count("webPage"));
        Assert.Equal(opened ? 0 : 1, w.Count("webPageRefused"));
        Assert.Equal(0, w.Count("sound"));
    }

    [Theory]
    [InlineData(null, 2, 2)]   // first win
    [InlineData(1, 3, 3)]
    [InlineData(3, 2, 3)]      // winning an earlier level again keeps what was reached
    [InlineData(5, 5, 5)]
    [InlineData(0, 2, 2)]
    public void ManajerGame_keeps_the_larger_of_the_stored_progress_and_the_level(int? stored, int levelTerbuka, int kept)
    {
        var w = new TestWorld();
        // With null the key is not written at all, so the first row tests an absent key, which is
        // a different case from a stored 0.
        if (stored is { } v) w.Host.Preferences.SetInt("levelTercapai", v);
        var g = w.Scene.CreateObject("GM").AddComponent<ManajerGame>();
        g.LevelTerbuka = levelTerbuka;
        g.menangLevel();
        Assert.Equal(kept, w.Host.Preferences.GetInt("levelTercapai"));
    }

    [Fact]
    public void Winning_the_third_level_then_the_first_keeps_what_the_third_opened_until_the_reset()
    {
        var r = new HeroRig();
        var third = r.W.Scene.CreateObject("GM3").AddComponent<ManajerGame>();
        third.LevelTerbuka = 4;
        var first = r.W.Scene.CreateObject("GM1").AddComponent<ManajerGame>();
        first.LevelTerbuka = 2;
        // Values in order: the third level stores 4, the first offers 2 and 4 stays, the reset
        // stores 1, then the first offers 2 again and now wins.
        third.menangLevel();
        first.menangLevel();
        Assert.Equal(4, r.W.Host.Preferences.GetInt("levelTercapai"));
        r.Menu.resetGame();
        Assert.Equal(1, r.W.Host.Preferences.GetInt("levelTercapai"));
        first.menangLevel();
        Assert.Equal(2, r.W.Host.Preferences.GetInt("levelTercapai"));
    }

    private static (TestWorld w, SceneObject goal, SceneObject won) Goal()
    {
        var w = new TestWorld();
        var won = w.Scene.CreateObject("LevelWon");
        // The panel starts hidden so that its active flag can only mean a win.
        won.SetActive(false);
        var menuObj = w.Scene.CreateObject("Menu");
        var m = menuObj.AddComponent<menu>();
        m.menangUI = won;
        var gm = w.Scene.CreateObject("GM").AddComponent<ManajerGame>();
        gm.LevelTerbuka = 2;
        var goal = w.Scene.CreateObject("Goal");
        var g = goal.AddComponent<menang>();
        g.manajerGame = gm;
        g.menufunct = m;
        return (w, goal, won);
    }

    [Theory]
    [InlineData("peluruVarka")]
    [InlineData("Bandana")]
    [InlineData("Lakone")]
    public void The_goal_ignores_everything_but_the_hero(string tag)
    {
        // "Lakone" differs from the hero's tag "lakone" by its capital alone, so the tag
        // comparison has to stay case-sensitive.
        var (w, goal, won) = Goal();
        var other = w.Scene.CreateObject("Other");
        other.Tag = tag;
        w.Scene.RaiseTriggerEnter(goal, other);
        Assert.False(w.Host.Preferences.HasKey("levelTercapai"));
        Assert.False(won.ActiveSelf);
        Assert.Equal(1f, w.Host.Time.TimeScale);
    }

    [Fact]
    public void The_goal_wins_on_every_entry_of_the_hero()
    {
        var (w, goal, won) = Goal();
        var hero = w.Scene.CreateObject("Hero");
        hero.Tag = "lakone";
        w.Scene.RaiseTriggerEnter(goal, hero);
        Assert.Equal(2, w.Host.Preferences.GetInt("levelTercapai"));
        Assert.True(won.ActiveSelf);
        Assert.Equal(0f, w.Host.Time.TimeScale);
        // Progress is raised and the panel hidden by hand between the entries. The panel showing
        // again proves the second entry ran, and 6 against this level's 2 shows that it does not
        // lower progress.
        w.Host.Preferences.SetInt("levelTercapai", 6);
        won.SetActive(false);
        w.Scene.RaiseTriggerEnter(goal, hero);
        Assert.Equal(6, w.Host.Preferences.GetInt("levelTercapai")); // progress already past this level is kept
        Assert.True(won.ActiveSelf);
    }

    [Fact]
    public void The_final_trigger_returns_the_hero_to_the_intro_leaving_time_scale_and_progress()
    {
        var w = new TestWorld();
        var end = w.Scene.CreateObject("End");
        end.AddComponent<menangakhir>();
        var bullet = w.Scene.CreateObject("Bullet");
        bullet.Tag = "peluruVarka";
        w.Scene.RaiseTriggerEnter(end, bullet);
        Assert.Equal(0, w.Count("sceneLoad"));
        var hero = w.Scene.CreateObject("Hero");
        hero.Tag = "lakone";
        // A frozen time scale is set beforehand because the normal value of 1 could not show
        // whether the trigger had reset it.
        w.Host.Time.TimeScale = 0;
        w.Scene.RaiseTriggerEnter(end, hero);
        Assert.Equal(1, w.Count("sceneLoad", "VT_Intro"));
        Assert.Equal(0f, w.Host.Time.TimeScale);
        Assert.False(w.Host.Preferences.HasKey("levelTercapai"));
    }
}
