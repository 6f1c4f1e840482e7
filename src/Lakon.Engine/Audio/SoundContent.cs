using Lakon.Engine.Data;

namespace Lakon.Engine.Audio;

/// <summary>The sound clips of a content folder (content/sounds.json), read through its catalog.</summary>
public static class SoundContent
{
    extension(ContentCatalog catalog)
    {
        public SoundLibrary Sounds => catalog.Part(SoundLibrary.Load);
    }
}
