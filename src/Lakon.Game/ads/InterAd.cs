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

    protected override void OnFirstFrame()
    {
        Host.Ads.Initialize(AppID);
        ketokInter = InterID;
        Host.Ads.Load(AdKind.Interstitial, ketokInter);
    }

    /// <summary>Before the ad has loaded (or without a network) this does nothing and the game goes on.</summary>
    public void ShowInter()
    {
        if (ketokInter != null && Host.Ads.IsLoaded(AdKind.Interstitial, ketokInter))
            Host.Ads.Show(AdKind.Interstitial, ketokInter);
    }
}
