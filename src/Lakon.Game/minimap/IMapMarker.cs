namespace Lakon.Game.Minimap;

/// <summary>A minimap marker that an enemy's death can take off the map.</summary>
public interface IMapMarker
{
    /// <summary>Removes the marker's object at the end of the frame.</summary>
    void destroyIkon();
}
