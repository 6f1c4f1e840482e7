using Lakon.Engine.Data;
using Lakon.Engine.Demo;

namespace Lakon.Game.Common;

/// <summary>
/// Opens the game's content folder with the game's asset types registered. The showcase scenes
/// (marked <c>"demo": true</c>) also get the demo pieces on top of the game's classes.
/// </summary>
public static class GameContent
{
    public static ContentCatalog Open(string contentDir, ComponentRegistry registry)
    {
        if (!File.Exists(Path.Combine(contentDir, "build.json")))
            throw new DirectoryNotFoundException($"no content folder at '{contentDir}' (content/build.json is missing)");
        return new ContentCatalog(contentDir, registry, DemoComponents.RegisterAll(GameComponents.CreateRegistry()));
    }
}
