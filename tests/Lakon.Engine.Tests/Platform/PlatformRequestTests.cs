/*
 * Drives a fresh GameHost in each test and reads its event log back, to pin which addresses count
 * as opened pages and that vibrate and quit requests are logged in call order with the asking
 * object's name.
 */
using Lakon.Engine.Host;
using Lakon.Engine.Platform;

namespace Lakon.Engine.Tests.Platform;

public class PlatformRequestTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("  https://example.org/a?b=c  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("", false)]
    public void Only_http_and_https_pages_are_opened(string address, bool opened)
    {
        var host = new GameHost(new HostOptions { ErrorOutput = TextWriter.Null });
        Assert.Equal(opened, host.OpenWebPage(address, null));
        Assert.Equal(opened ? 1 : 0, host.Events.CountOf("webPage"));
        Assert.Equal(opened ? 0 : 1, host.Events.CountOf("webPageRefused"));
    }

    [Fact]
    public void Vibration_and_quit_are_recorded()
    {
        var platform = new RecordingPlatform();
        var host = new GameHost(new HostOptions { Platform = platform });
        var o = host.StartEmptyScene().CreateObject("Hero");
        host.Vibrate(o);
        host.Quit(o);
        Assert.Equal(new[] { ("vibrate", "Hero"), ("quit", "Hero") }, host.Events.Events.Select(e => (e.Kind, e.Object)));
        // Quit has to reach both the platform and the host's own flag.
        Assert.True(platform.QuitRequested);
        Assert.True(host.QuitRequested);
    }
}
