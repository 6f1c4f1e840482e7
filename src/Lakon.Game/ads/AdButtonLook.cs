using Lakon.Engine.Core;

namespace Lakon.Game.Ads;

/// <summary>Shows the button that plays a rewarded video only while there is a video to play, so no button does nothing.</summary>
public sealed class AdButtonLook : Component
{
    public RewardAd? ad;
    public SceneObject? button;

    protected override void OnFrame()
    {
        if (ad == null || button == null) return;
        bool ready = ad.IsReady;
        if (button.ActiveSelf != ready) button.SetActive(ready);
    }
}
