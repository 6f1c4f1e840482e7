using Lakon.Engine.Ads;
using Lakon.Engine.Core;

namespace Lakon.Game;

/// <summary>A full-screen interstitial: requested once at the first frame, shown on demand only once loaded.</summary>
public sealed class InterAd : Component
{
    public string AppID = "";
    public string InterID = "";
    /// <summary>The interstitial created at the first frame (the service knows it by its placement).</summary>
    public string? ketokInter;

    protected override void OnFirstFrame() => ketokInter = AdPlacement.Request(Host, AppID, AdKind.Interstitial, InterID);

    /// <summary>Before the ad has loaded (or without a network) this does nothing and the game goes on.</summary>
    public void ShowInter() => AdPlacement.ShowIfLoaded(Host, AdKind.Interstitial, ketokInter);
}
