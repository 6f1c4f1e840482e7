using Lakon.Engine.Animation;

namespace Lakon.Game.Tests.Enemies;

/// <summary>bosBonyokUI as an animation event calls it: the nearly-beaten panel, with no once-only rule.</summary>
public class BossPanelEventTests
{
    /// <summary>The enemy figure with an event half a second into its idle clip that calls bosBonyokUI.</summary>
    private static AnimationControllerAsset PanelOnIdle() =>
        AnimationControllerLoader.FromText("panelOnIdle", "test/panelOnIdle.json",
            "{ \"extends\": \"enemy\", \"events\": { \"idle\": [ { \"time\": 0.5, \"operation\": \"bosBonyokUI\" } ] } }",
            n => TestContent.Shipped.Animations.Find(n));

    [Theory]
    [MemberData(nameof(Kinds.EachBoss), MemberType = typeof(Kinds))]
    public void A_clip_event_shows_the_nearly_beaten_panel_even_after_the_player_has_continued_from_it(KindInfo kind)
    {
        var r = new BossRig(kind);
        r.Boss.GetComponent<AnimationController>()!.controller = PanelOnIdle();
        r.W.Frames(20, 1f / 60f);
        Assert.False(r.Panel.ActiveSelf);
        r.W.Frames(20, 1f / 60f);
        Assert.True(r.Panel.ActiveSelf);
        Assert.True(r.Frozen);

        r.Call("GoBosUI");
        Assert.False(r.Panel.ActiveSelf);
        r.Hit(300 - kind.Threshold!.Value); // at the threshold after continuing: no panel from the hit
        Assert.False(r.Panel.ActiveSelf);
        r.W.Frames(250, 1f / 60f); // the idle clip comes round again
        Assert.True(r.Panel.ActiveSelf, "the event ignores bosSekarat");
        Assert.True(r.Frozen);
        Assert.Equal(300 - (300 - kind.Threshold!.Value), r.Current);
    }
}
