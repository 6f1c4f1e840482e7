using Lakon.Engine.Core;

namespace Lakon.Engine.Platform;

/// <summary>The platform's services as the scenes reach them on their host.</summary>
public static class PlatformServices
{
    extension(ISceneHost host)
    {
        /// <summary>What happened in the run (sounds, clicks, platform calls), for dumps and tests.</summary>
        public EventLog Events => host.Service<EventLog>();
        /// <summary>The progress preference.</summary>
        public Preferences Preferences => host.Service<PlayerPreferences>().Progress;
        /// <summary>Player settings (volumes, steering control), kept apart from the progress preference.</summary>
        public Preferences Settings => host.Service<PlayerPreferences>().Settings;
        public IPlatform Platform => host.Service<IPlatform>();
    }
}
