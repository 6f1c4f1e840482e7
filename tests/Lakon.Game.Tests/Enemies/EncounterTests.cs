/*
 * Tests the triggers that show a boss's information panel when the hero walks in. Level builds the
 * hero, the panel with its continue button and the menu, and Trigger adds a trigger of a given
 * class wired to that menu. Enter raises the entry event directly, so no colliders or physics
 * steps are needed. An encounter ends with the continue, not with the entry, and wesKetemu records
 * that.
 */
using Lakon.Engine.Core;

namespace Lakon.Game.Tests.Enemies;

public class EncounterTests
{
    public static TheoryData<Type> Triggers() => new() { typeof(BosInfoTrigger), typeof(PunkInfoTrigger), typeof(SBInfoTrigger), typeof(SBJTrigger) };

    private sealed class Level
    {
        public readonly TestWorld W = new();
        public readonly SceneObject Hero, Info, Fire;
        public readonly menu Menu;
        public readonly PanelContinue Continue;

        public Level()
        {
            Hero = W.Scene.CreateObject("Hero");
            Hero.Tag = "lakone";
            Info = W.Scene.CreateObject("BossInfo");
            Continue = Info.AddComponent<PanelContinue>();
            // The panel starts hidden, after its continue component has been added, so Shown turns
            // true only when a trigger opens it.
            Info.SetActive(false);
            Fire = W.Scene.CreateObject("FireButton");
            var m = W.Inactive("Menu");
            Menu = m.AddComponent<menu>();
            Menu.bosInfograp = Info;
            Menu.nembakButton = Fire;
            m.SetActive(true);
        }

        public Component Trigger(Type type, string name = "Trigger")
        {
            var o = W.Inactive(name);
            var t = (Component)Activator.CreateInstance(type)!;
            o.AddComponent(t);
            // The menu is set while the object is still inactive, so the trigger has it when it
            // wakes.
            TestWorld.Set(t, "menufunct", Menu);
            o.SetActive(true);
            return t;
        }

        public void Enter(Component trigger, SceneObject who) => W.Scene.RaiseTriggerEnter(trigger.Object, who);
        public bool Shown => Info.ActiveSelf;
    }

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Only_the_hero_shows_the_panel_and_only_until_he_has_continued_once(Type type)
    {
        var l = new Level();
        var t = l.Trigger(type);
        // "Lakone" and "lakone " differ from the hero's tag only by a capital and a trailing
        // space, so the match has to be exact.
        foreach (var tag in new[] { "Bandana", "peluruVarka", "Lakone", "lakone " })
        {
            var other = l.W.Scene.CreateObject("Other");
            other.Tag = tag;
            l.Enter(t, other);
        }
        var arm = l.W.Scene.CreateObject("Arm", l.Hero); // a collider of his on a child with its own tag
        l.Enter(t, arm);
        Assert.False(l.Shown);

        l.Enter(t, l.Hero);
        Assert.True(l.Shown);
        Assert.Equal(0f, l.W.Host.Time.TimeScale);
        Assert.False(l.Fire.ActiveSelf);
        Assert.False(TestWorld.Get<bool>(t, "wesKetemu")); // the entry alone does not end the encounter

        // Calls the trigger's own continue by name, since the trigger classes are handled here
        // only as Component.
        type.GetMethod("goBos")!.Invoke(t, null);
        Assert.False(l.Shown);
        Assert.Equal(1f, l.W.Host.Time.TimeScale);
        Assert.True(l.Fire.ActiveSelf);
        // Repeated entries after the continue must leave the panel hidden.
        for (int i = 0; i < 3; i++) l.Enter(t, l.Hero);
        Assert.False(l.Shown);
    }

    [Fact]
    public void Two_triggers_each_show_the_panel_once_and_the_continue_button_reaches_the_one_that_showed_it()
    {
        var l = new Level();
        // Both triggers share one menu and one panel, so the continue button has to find out which
        // of them opened it.
        var first = l.Trigger(typeof(BosInfoTrigger), "First");
        var second = l.Trigger(typeof(PunkInfoTrigger), "Second");
        // The trigger made second goes first, so a button that simply reached the first trigger in
        // the scene would fail.
        l.Enter(second, l.Hero);
        Assert.True(l.Shown);
        l.Continue.lanjut();
        Assert.False(l.Shown);
        Assert.True(TestWorld.Get<bool>(second, "wesKetemu"));
        Assert.False(TestWorld.Get<bool>(first, "wesKetemu"));

        l.Enter(first, l.Hero);
        Assert.True(l.Shown);
        l.Continue.lanjut();
        Assert.True(TestWorld.Get<bool>(first, "wesKetemu"));
        // Both encounters are over by now, so neither entry may show the panel again.
        l.Enter(first, l.Hero);
        l.Enter(second, l.Hero);
        Assert.False(l.Shown);
    }
}
