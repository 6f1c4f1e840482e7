/*
 * Starts a shipped level in a GameHost, hits one enemy through IEnemyHealth and follows the
 * HitMarker and its child Mark frame by frame.
 */
using Lakon.Engine.Host;

namespace Lakon.Game.Tests.Hud;

/// <summary>The hero's hit on an enemy shows the hit marker over him for a moment; nothing shows without a hit.</summary>
public class HitMarkerTests
{
    [Fact]
    public void A_hit_on_an_enemy_shows_the_marker_and_it_goes_again()
    {
        var catalog = GameContent.Open(Lakon.Runner.ContentLocator.Find(), GameComponents.CreateRegistry());
        using var host = new GameHost(new HostOptions { Content = catalog, ErrorOutput = TextWriter.Null });
        var scene = host.StartScene("VT_Level1");
        // Ten frames without a hit come first, to show that starting the level raises no marker.
        for (int i = 0; i < 10; i++) host.RunFrame(1f / 60f);
        var hits = scene.FindByPath("Canvas/HitMarker")!.GetComponent<HitMarker>()!;
        var mark = scene.FindByPath("Canvas/HitMarker/Mark")!;
        Assert.Equal((0, false), (hits.Shown, mark.ActiveSelf));

        scene.FindByName("Bandana1")!.GetComponent<IEnemyHealth>()!.MusuhKenekan(1);
        host.RunFrame(1f / 60f);
        Assert.Equal((1, true), (hits.Shown, mark.ActiveSelf));
        // Half a second hides the mark, while Shown stays 1 because it counts hits, not
        // visibility.
        for (int i = 0; i < 30; i++) host.RunFrame(1f / 60f);
        Assert.Equal((1, false), (hits.Shown, mark.ActiveSelf));
    }
}
