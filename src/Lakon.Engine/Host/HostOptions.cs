using Lakon.Engine.Ads;
using Lakon.Engine.Audio;
using Lakon.Engine.Data;
using Lakon.Engine.Platform;

namespace Lakon.Engine.Host;

/// <summary>What a host is built from; anything left out gets a quiet default.</summary>
public sealed class HostOptions
{
    public ContentCatalog? Content { get; init; }
    public int? Seed { get; init; }
    public Preferences? Preferences { get; init; }
    public Preferences? Settings { get; init; }
    /// <summary>Whether this copy may save into its data folder; the host tries again once a second while it may not.</summary>
    public DataFolderClaim? DataClaim { get; init; }
    public IPlatform? Platform { get; init; }
    public IAudioBackend? Audio { get; init; }
    public IAdsClient? Ads { get; init; }
    /// <summary>Builds the ad service from the host (a service that shows its ads in the scene); wins over <see cref="Ads"/>.</summary>
    public Func<GameHost, IAdsClient>? CreateAds { get; init; }
    public TextWriter? ErrorOutput { get; init; }
}
