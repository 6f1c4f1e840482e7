using Lakon.Engine.Ads;
using Lakon.Engine.Core;

namespace Lakon.Game;

/// <summary>A rewarded video: requested once at the first frame, shown on demand only once loaded. Watching grants nothing.</summary>
public sealed class RewardAd : Component
{
    public string AppID = "";
    public string RewardID = "";
    /// <summary>The service's one rewarded video, loaded for <see cref="RewardID"/>.</summary>
    public string? rewardAD;

    protected override void OnFirstFrame() => rewardAD = AdPlacement.Request(Host, AppID, AdKind.RewardedVideo, RewardID);

    public void ShowReward() => AdPlacement.ShowIfLoaded(Host, AdKind.RewardedVideo, rewardAD);

    /// <summary>Whether a video is there to show (a button can hide itself without one).</summary>
    public bool IsReady => rewardAD != null && Host.Ads.IsLoaded(AdKind.RewardedVideo, rewardAD);
}
