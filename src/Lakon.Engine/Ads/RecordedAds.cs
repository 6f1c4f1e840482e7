/*
 * Wraps another ads client and logs requests around the forwarded calls; readiness checks and
 * hides pass through unlogged. Null ids become empty strings on the way, so the wrapped client
 * receives no null.
 */
using Lakon.Engine.Platform;

namespace Lakon.Engine.Ads;

/// <summary>Writes every request to the event log ("adInit", "adLoad", "adShow" when an ad was shown), then passes it on.</summary>
public sealed class RecordedAds : IAdsClient
{
    private readonly IAdsClient _inner;
    private readonly EventLog _events;

    public RecordedAds(IAdsClient inner, EventLog events)
    {
        _inner = inner;
        _events = events;
    }

    public void Initialize(string applicationId)
    {
        _events.Record("adInit", "", applicationId ?? "");
        _inner.Initialize(applicationId ?? "");
    }

    public void Load(AdKind kind, string placementId)
    {
        // Logged before forwarding, so the request appears even when the wrapped client ignores
        // it, as OfflineAds does.
        _events.Record("adLoad", "", Detail(kind, placementId));
        _inner.Load(kind, placementId ?? "");
    }

    public bool IsLoaded(AdKind kind, string placementId) => _inner.IsLoaded(kind, placementId ?? "");

    public bool Show(AdKind kind, string placementId)
    {
        // Forwarded first because the result decides the logging: a refused show leaves no event.
        bool shown = _inner.Show(kind, placementId ?? "");
        if (shown) _events.Record("adShow", "", Detail(kind, placementId));
        return shown;
    }

    public void Hide(AdKind kind, string placementId) => _inner.Hide(kind, placementId ?? "");

    private static string Detail(AdKind kind, string? placementId) => kind + ":" + placementId;
}
