/*
 * Drives house ads through a real GameHost and checks what they leave behind: scene roots,
 * recorded events, the Showing value and the loaded state. Host starts an empty scene with a
 * HouseAds service; the tests then load and show ads and run frames by hand with chosen time
 * steps. A rewarded card outlives a scene change, a banner does not. The remaining tests cover the
 * on/off switch, reading cards from a folder and text wrapping.
 */
using Lakon.Engine.Ads;
using Lakon.Engine.Core;
using Lakon.Engine.Host;
using Lakon.Engine.Platform;
using Lakon.Engine.Widgets;

namespace Lakon.Engine.Tests.Ads;

public class HouseAdsTests
{
    private static readonly AdCard[] Cards = { new("Tip one", new Colour(1, 0, 0, 1)), new("Tip two", new Colour(0, 1, 0, 1)) };

    private static (GameHost host, HouseAds ads) Host(params AdCard[] cards)
    {
        // The factory assigns ads while the host is being set up, which has to happen before the
        // return for ads! to hold.
        HouseAds? ads = null;
        // No cards given means the two default ones, so the test without cards has to build its
        // own host.
        var host = new GameHost(new HostOptions { CreateAds = h => ads = new HouseAds(h, cards.Length == 0 ? Cards : cards), ErrorOutput = TextWriter.Null });
        host.StartEmptyScene("One");
        return (host, ads!);
    }

    private static SceneObject? Root(GameHost host, string name) => host.Scene.Roots.FirstOrDefault(r => r.Name == name && !r.IsDestroyed);

    [Fact]
    public void Without_cards_nothing_loads_and_nothing_shows()
    {
        using var host = new GameHost(new HostOptions { CreateAds = h => new HouseAds(h, Array.Empty<AdCard>()), ErrorOutput = TextWriter.Null });
        host.StartEmptyScene();
        host.Ads.Load(AdKind.Interstitial, "i");
        Assert.False(host.Ads.IsLoaded(AdKind.Interstitial, "i"));
        Assert.False(host.Ads.Show(AdKind.Interstitial, "i"));
        Assert.Empty(host.Scene.Roots);
    }

    [Fact]
    public void An_interstitial_shows_once_per_load_and_its_close_button_takes_it_away()
    {
        var (host, ads) = Host();
        Assert.False(host.Ads.Show(AdKind.Interstitial, "won")); // not loaded yet
        host.Ads.Load(AdKind.Interstitial, "won");
        Assert.True(host.Ads.Show(AdKind.Interstitial, "won"));
        // The card is still up and its load spent; this call is refused and, as the count at the
        // end shows, adds no adShow event.
        Assert.False(host.Ads.Show(AdKind.Interstitial, "won"));
        Assert.Equal(AdKind.Interstitial, ads.Showing);
        var card = Root(host, "HouseAdInterstitial");
        Assert.NotNull(card);
        Assert.Equal(HouseAds.CanvasOrder, card!.GetComponent<Canvas>()!.order);
        host.RunFrame(0.02f);
        var close = card.FindByPath("Dim/Card/AdCloseButton")!.GetComponent<Button>()!;
        Assert.True(close.Click());
        host.RunFrame(0.02f);
        Assert.Null(Root(host, "HouseAdInterstitial"));
        Assert.Null(ads.Showing);
        Assert.Equal(1, host.Events.Events.Count(e => e.Kind == "adShow"));
    }

    [Theory]
    [InlineData(true, "PauseButton")]   // the first of the game's pause buttons that is usable
    [InlineData(false, null)]           // the engine alone knows no pause button
    public void A_full_screen_card_pauses_through_the_games_first_usable_pause_button(bool gameNamesThem, string? clicked)
    {
        HouseAds? ads = null;
        using var host = new GameHost(new HostOptions
        {
            CreateAds = h => ads = new HouseAds(h, Cards) { PauseButtons = gameNamesThem ? new[] { "MenuButton", "PauseButton" } : Array.Empty<string>() },
            ErrorOutput = TextWriter.Null,
        });
        host.StartEmptyScene("Level");
        // MenuButton is first in the list but not interactable, so the search has to move on to
        // PauseButton.
        host.Scene.CreateObject("MenuButton").AddComponent<Button>().interactable = false;
        host.Scene.CreateObject("PauseButton").AddComponent<Button>();
        host.Ads.Load(AdKind.Interstitial, "won");
        Assert.True(host.Ads.Show(AdKind.Interstitial, "won"));
        var clicks = host.Events.Events.Where(e => e.Kind == "click").Select(e => e.Object).ToArray();
        Assert.Equal(clicked == null ? Array.Empty<string>() : new[] { clicked }, clicks);
    }

    [Fact]
    public void A_rewarded_card_counts_down_in_real_time_behind_a_frozen_level_and_closes_itself()
    {
        var (host, ads) = Host();
        host.Ads.Load(AdKind.RewardedVideo, "reward");
        host.Ads.Show(AdKind.RewardedVideo, "reward");
        // With game time frozen, the countdown can move only on unscaled time.
        host.Time.TimeScale = 0;
        for (int i = 0; i < 60; i++) host.RunFrame(0.05f); // 3 s
        var label = Root(host, "HouseAdReward")!.FindByPath("Dim/Card/Countdown")!.GetComponent<TextLabel>()!;
        // A rewarded card runs for 5 s; 60 frames of 0.05 s leave 2.
        Assert.Equal("Closes in 2", label.text);
        // 41 frames make 2.05 s, one frame more than the 2 s left, so float rounding cannot leave
        // the card up.
        for (int i = 0; i < 41; i++) host.RunFrame(0.05f);
        Assert.Null(Root(host, "HouseAdReward"));
        Assert.Null(ads.Showing);
        Assert.Empty(host.Preferences.Values); // watching grants nothing
    }

    [Fact]
    public void A_banner_appears_when_loaded_belongs_to_its_scene_and_can_be_hidden()
    {
        var (host, _) = Host();
        host.Ads.Load(AdKind.Banner, "home");
        // No Show call came first: loading a banner is enough to put it up.
        Assert.NotNull(Root(host, "HouseAdBanner"));
        host.Ads.Hide(AdKind.Banner, "home");
        host.RunFrame(0.02f);
        Assert.Null(Root(host, "HouseAdBanner"));
        // Hiding kept the load, so the banner returns without a second Load.
        Assert.True(host.Ads.Show(AdKind.Banner, "home"));
        Assert.NotNull(Root(host, "HouseAdBanner"));
        host.StartEmptyScene("Two");
        Assert.Null(Root(host, "HouseAdBanner"));
        Assert.False(host.Ads.IsLoaded(AdKind.Banner, "home"));
    }

    [Fact]
    public void A_full_screen_card_stays_up_across_a_scene_change_with_its_time_left()
    {
        var (host, ads) = Host();
        host.Ads.Load(AdKind.RewardedVideo, "reward");
        host.Ads.Show(AdKind.RewardedVideo, "reward");
        for (int i = 0; i < 20; i++) host.RunFrame(0.05f); // 1 s gone
        host.StartEmptyScene("Next");
        var card = Root(host, "HouseAdReward");
        Assert.NotNull(card);
        // 5 s less the 1 s played; a card started afresh would have 5.
        Assert.Equal(4f, card!.GetComponent<HouseAdCard>()!.remaining, 2);
        Assert.Equal(AdKind.RewardedVideo, ads.Showing);
        Assert.False(host.Ads.Show(AdKind.RewardedVideo, "reward")); // one full-screen ad at a time
    }

    [Fact]
    public void Switched_ads_follow_the_setting_at_every_call()
    {
        var settings = new Preferences();
        var (host, house) = Host();
        // The setting is read through a delegate, so a change takes effect at the next call. While
        // it is off, calls go to OfflineAds, which loads nothing here.
        var switched = new SwitchedAds(() => settings.GetInt("houseAds") == 1, house, new OfflineAds());
        switched.Load(AdKind.Interstitial, "i");
        Assert.False(switched.IsLoaded(AdKind.Interstitial, "i"));
        settings.SetInt("houseAds", 1);
        // The earlier Load never reached the house ads, so it is repeated after switching on.
        switched.Load(AdKind.Interstitial, "i");
        Assert.True(switched.IsLoaded(AdKind.Interstitial, "i"));
        settings.SetInt("houseAds", 0);
        // The house ads still hold a loaded card; the switch alone makes Show refuse.
        Assert.False(switched.Show(AdKind.Interstitial, "i"));
        host.Dispose();
    }

    [Fact]
    public void Bad_cards_are_left_out_with_a_file_and_path_message()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lakon-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "ads"));
        try
        {
            // Three numbers are enough for a colour; alpha then becomes 1, as the expected card
            // shows.
            File.WriteAllText(Path.Combine(dir, "ads", "a-good.json"), """{"text": "Pause with Esc", "colour": [0.2, 0.3, 0.5]}""");
            File.WriteAllText(Path.Combine(dir, "ads", "b-notext.json"), """{"colour": [1, 0, 0, 1]}""");
            File.WriteAllText(Path.Combine(dir, "ads", "c-colour.json"), """{"text": "x", "colour": "red"}""");
            // The text stops after the colon, so parsing itself fails and the message gives a line
            // instead of a JSON path.
            File.WriteAllText(Path.Combine(dir, "ads", "d-broken.json"), """{"text": """);
            File.WriteAllText(Path.Combine(dir, "ads", "e-array.json"), """[1, 2]""");
            var problems = new List<string>();
            var cards = AdCards.Load(dir, problems.Add);
            var card = Assert.Single(cards);
            Assert.Equal(("Pause with Esc", new Colour(0.2f, 0.3f, 0.5f, 1f)), (card.Text, card.Colour));
            // One message for each of the four bad files, none for the good one.
            Assert.Equal(4, problems.Count);
            Assert.Contains(problems, p => p.StartsWith("ads/b-notext.json: $.text:", StringComparison.Ordinal));
            Assert.Contains(problems, p => p.StartsWith("ads/c-colour.json: $.colour:", StringComparison.Ordinal));
            Assert.Contains(problems, p => p.StartsWith("ads/d-broken.json: line 1: not valid JSON", StringComparison.Ordinal));
            Assert.Contains(problems, p => p.StartsWith("ads/e-array.json: $: expected an object", StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_within_the_width()
    {
        // "one two" is 7 characters and adding " three" would make 13, past 8.
        Assert.Equal("one two\nthree", HouseAds.Wrap("one two three", 8));
        // A word of 21 characters has no space to break at, so it stays whole and overruns the
        // width.
        Assert.Equal("averyveryverylongword\nx", HouseAds.Wrap("averyveryverylongword x", 8));
    }
}
