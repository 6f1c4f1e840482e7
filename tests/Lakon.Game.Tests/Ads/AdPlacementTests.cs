/*
 * Runs a banner, an interstitial and a rewarded video placement against two hosts: the plain
 * TestWorld, where no ad ever appears, and a GameHost whose ad service is HouseAds, which puts its
 * ads up as root objects of the scene. One helper builds the same three placements for both. The
 * tests then read the outcome from the host's event log, the scene's roots and the watch button.
 * Nothing is loaded until a frame has run, so the order of RunFrame and the show calls decides
 * what a test sees.
 */
using Lakon.Engine.Ads;
using Lakon.Engine.Core;
using Lakon.Engine.Host;

namespace Lakon.Game.Tests.Ads;

public class AdPlacementTests
{
    private static (GameHost host, Scene scene) House()
    {
        var host = new GameHost(new HostOptions
        {
            CreateAds = h => new HouseAds(h, new[] { new AdCard("Tip", Colour.White) }),
            ErrorOutput = TextWriter.Null,
        });
        return (host, host.StartEmptyScene());
    }

    private static (bannerAd banner, InterAd inter, RewardAd reward) Placements(Scene scene)
    {
        // The three placements share one root object, and the watch button test finds it again by
        // the name "Ads". Their ids are filled in after AddComponent, which is early enough
        // because no frame has run yet.
        var o = scene.CreateObject("Ads");
        var b = o.AddComponent<bannerAd>();
        b.AppID = "app";
        b.BannerID = "banner";
        var i = o.AddComponent<InterAd>();
        i.AppID = "app";
        i.InterID = "inter";
        var r = o.AddComponent<RewardAd>();
        r.AppID = "app";
        r.RewardID = "reward";
        return (b, i, r);
    }

    [Fact]
    public void Offline_each_placement_asks_once_and_the_shows_do_nothing_while_the_game_runs_on()
    {
        var w = new TestWorld();
        var (banner, inter, reward) = Placements(w.Scene);
        // Ten frames, though one would do for the requests: a placement that asked again on a
        // later frame would push the counts past three.
        w.Frames(10);
        Assert.Equal(3, w.Count("adInit", "app"));
        Assert.Equal(new[] { "Banner:banner", "Interstitial:inter", "RewardedVideo:reward" },
                     w.Host.Events.Events.Where(e => e.Kind == "adLoad").Select(e => e.Detail));
        banner.ShowBanner();
        inter.ShowInter();
        reward.ShowReward();
        w.Frames(3);
        Assert.Equal(0, w.Count("adShow"));
        // The only root is still "Ads", so no ad object was made, and a time scale of 1 shows that
        // no refused ad left the game paused.
        Assert.Single(w.Scene.Roots);
        Assert.Equal(1f, w.Host.Time.TimeScale);
        Assert.Equal(0, w.Host.Faults.Count);
    }

    [Fact]
    public void On_the_house_service_a_show_before_the_first_frame_does_nothing_and_one_after_it_shows()
    {
        var (host, scene) = House();
        var (_, inter, reward) = Placements(scene);
        inter.ShowInter();
        reward.ShowReward();
        Assert.Equal(0, host.Events.Events.Count(e => e.Kind == "adShow"));
        host.RunFrame(0.02f);
        Assert.Contains(scene.Roots, r => r.Name == "HouseAdBanner"); // a loaded banner shows itself
        inter.ShowInter();
        Assert.Contains(scene.Roots, r => r.Name == "HouseAdInterstitial");
        reward.ShowReward(); // one full-screen ad at a time
        // The refused video leaves no adShow event, and neither does the banner that put itself
        // up, so the interstitial stands alone in the list.
        Assert.Equal(new[] { "Interstitial:inter" }, host.Events.Events.Where(e => e.Kind == "adShow").Select(e => e.Detail));
    }

    [Fact]
    public void The_watch_button_shows_only_while_a_video_is_loaded()
    {
        var (host, scene) = House();
        var offline = new TestWorld();
        // The cast gives both tuples the same element types, without which the array's type could
        // not be inferred.
        foreach (var (s, h, loaded) in new[] { (scene, (GameHost)host, true), (offline.Scene, offline.Host, false) })
        {
            var (_, _, reward) = Placements(s);
            var button = s.CreateObject("WatchAdButton");
            var look = s.CreateObject("Look").AddComponent<AdButtonLook>();
            look.ad = reward;
            look.button = button;
            // Two frames leave room for the video to load in one and the look to react in the
            // next, whichever component is updated first.
            h.RunFrame(0.02f);
            h.RunFrame(0.02f);
            Assert.Equal(loaded, button.ActiveSelf);
        }
        // Once watched there is nothing left to show, so the button goes.
        var watch = scene.Roots.Single(r => r.Name == "Ads").GetComponent<RewardAd>()!;
        watch.ShowReward();
        host.RunFrame(0.02f);
        Assert.False(scene.Roots.Single(r => r.Name == "WatchAdButton").ActiveSelf);
    }
}
