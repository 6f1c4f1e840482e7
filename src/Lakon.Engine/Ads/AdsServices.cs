using Lakon.Engine.Core;

namespace Lakon.Engine.Ads;

/// <summary>The advertising service as the scenes reach it on their host.</summary>
public static class AdsServices
{
    extension(ISceneHost host)
    {
        public IAdsClient Ads => host.Service<IAdsClient>();
    }
}
