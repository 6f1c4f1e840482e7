using Lakon.Engine.Ads;
using Lakon.Engine.Core;

namespace Lakon.Game.Ads;

/// <summary>The steps the three ad placements share: one request at the first frame, a show only once loaded.</summary>
public static class AdPlacement
{
    /// <summary>Initialises the client, then loads the placement with an empty request; gives back its handle.</summary>
    public static string Request(ISceneHost host, string appId, AdKind kind, string placementId)
    {
        host.Ads.Initialize(appId);
        host.Ads.Load(kind, placementId);
        return placementId;
    }

    /// <summary>Shows the ad if it has loaded; before that (or with no network) nothing happens.</summary>
    public static void ShowIfLoaded(ISceneHost host, AdKind kind, string? handle)
    {
        if (IsLoaded(host, kind, handle)) host.Ads.Show(kind, handle!);
    }

    /// <summary>Passes the show to the service whether or not the ad has loaded (the banner's way).</summary>
    public static void Show(ISceneHost host, AdKind kind, string? handle)
    {
        if (handle != null) host.Ads.Show(kind, handle);
    }

    public static bool IsLoaded(ISceneHost host, AdKind kind, string? handle) => handle != null && host.Ads.IsLoaded(kind, handle);
}
