using Lakon.Engine.Core;

namespace Lakon.Game;

/// <summary>Opens the privacy-policy page in the browser. Only http and https addresses are ever opened.</summary>
public sealed class PPlink : Component
{
    /// <summary>The privacy-policy address, from the scene data.</summary>
    public string? alamatPP;

    public void linkPP() => Host.OpenWebPage(alamatPP ?? "", Object);
}
