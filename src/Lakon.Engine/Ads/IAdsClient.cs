namespace Lakon.Engine.Ads;

public enum AdKind { Banner, Interstitial, RewardedVideo }

/// <summary>The advertising service: load a placement, ask whether it is ready, show it.</summary>
public interface IAdsClient
{
    void Initialize(string applicationId);
    void Load(AdKind kind, string placementId);
    bool IsLoaded(AdKind kind, string placementId);
    /// <summary>Shows a loaded ad; false when none is ready.</summary>
    bool Show(AdKind kind, string placementId);
    void Hide(AdKind kind, string placementId);
}

/// <summary>No network here: every load fails and nothing is ever shown.</summary>
public sealed class OfflineAds : IAdsClient
{
    public void Initialize(string applicationId) { }
    public void Load(AdKind kind, string placementId) { }
    public bool IsLoaded(AdKind kind, string placementId) => false;
    public bool Show(AdKind kind, string placementId) => false;
    public void Hide(AdKind kind, string placementId) { }
}
