using System.Globalization;
using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Engine.Ads;

/// <summary>
/// A house ad on screen. A rewarded card counts down in real time (it runs behind a frozen level
/// too) and closes itself; an interstitial waits for its close button; a banner stays.
/// </summary>
public sealed class HouseAdCard : Component
{
    [NotSceneData] internal HouseAds? Service;
    public AdKind kind;
    /// <summary>Seconds left before a rewarded card closes.</summary>
    public float remaining;
    public TextLabel? countdown;
    [NotSceneData] private int _shownSeconds = -1;

    protected internal override void OnFrame()
    {
        if (kind != AdKind.RewardedVideo) return;
        remaining -= Time.UnscaledFrameTime;
        Service?.Remember(this);
        if (remaining <= 0f)
        {
            Close();
            return;
        }
        int seconds = (int)MathF.Ceiling(remaining);
        if (seconds == _shownSeconds || countdown == null) return;
        _shownSeconds = seconds;
        countdown.text = "Closes in " + seconds.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Bound to the interstitial's close button.</summary>
    public void Close()
    {
        Service?.Closed(this);
        Destroy(Object);
    }
}
