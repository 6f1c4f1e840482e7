using Lakon.Engine.Core;

namespace Lakon.Engine.Audio;

/// <summary>The sound device as the scenes reach it on their host.</summary>
public static class AudioServices
{
    extension(ISceneHost host)
    {
        public IAudioBackend Audio => host.Service<IAudioBackend>();
    }
}
