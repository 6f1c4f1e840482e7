using Lakon.Engine.Data;

namespace Lakon.Engine.Animation;

/// <summary>The animation controllers of a content folder (content/animations), read through its catalog.</summary>
public static class AnimationContent
{
    extension(ContentCatalog catalog)
    {
        public AnimationLibrary Animations => catalog.Part(static c => new AnimationLibrary(c));
    }
}
