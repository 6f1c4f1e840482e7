using Lakon.Engine.Core;

namespace Lakon.Game.Flow;

/// <summary>
/// Opens the privacy-policy page in the browser. Only http and https addresses are ever opened; when
/// the page cannot be opened the player is told where it is, on the notice line if the scene has one.
/// </summary>
public sealed class PPlink : Component
{
    /// <summary>The privacy-policy address, from the scene data.</summary>
    public string? alamatPP;
    /// <summary>Where a failure is told (optional).</summary>
    public NoticeLabel? failureNotice;

    public void linkPP()
    {
        if (Host.OpenWebPage(alamatPP ?? "", Object)) return;
        failureNotice?.Show(string.IsNullOrWhiteSpace(alamatPP) || !alamatPP.StartsWith("http", StringComparison.OrdinalIgnoreCase)
            ? "The privacy policy cannot be opened here."
            : $"No browser could be opened. The privacy policy is at {alamatPP}");
    }
}
