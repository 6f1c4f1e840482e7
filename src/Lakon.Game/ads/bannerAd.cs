using Lakon.Engine.Ads;
using Lakon.Engine.Core;

namespace Lakon.Game;

#pragma warning disable CS8981 // the game's behaviour names are lower case words

/// <summary>A banner at the top of the screen: requested once at the first frame; the service shows it.</summary>
public sealed class bannerAd : Component
{
    public string AppID = "";
    public string BannerID = "";
    /// <summary>The banner created at the first frame (the service knows it by its placement).</summary>
    public string? bannerKetok;

    protected override void OnFirstFrame() => bannerKetok = AdPlacement.Request(Host, AppID, AdKind.Banner, BannerID);

    /// <summary>Passes the call to the banner without asking whether it has loaded.</summary>
    public void ShowBanner()
    {
        if (bannerKetok != null) Host.Ads.Show(AdKind.Banner, bannerKetok);
    }
}
