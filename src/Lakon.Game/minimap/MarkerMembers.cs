using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game;

#pragma warning disable CS8981 // the game's behaviour names are lower case words

// The three minimap markers. Each follows one object; the step they share is MapMarkers.

/// <summary>The hero's marker; never held inside the map.</summary>
public sealed class miniMapIkonLakon : Component, IMapMarker
{
    public Placement? varka;
    private miniMap? map;
    private ScreenRect? myRT;

    protected override void OnFirstFrame() => MapMarkers.FindMap(this, out map, out myRT);
    protected override void OnAfterFrame() => MapMarkers.Follow(map, myRT, varka, clamp: false);
    public void destroyIkon() => MapMarkers.Remove(this);
}

/// <summary>An enemy's marker, removed by the enemy's death; never held inside the map.</summary>
public sealed class minimapIkonReceh : Component, IMapMarker
{
    private miniMap? map;
    private ScreenRect? myRT;
    public Placement? target;

    protected override void OnFirstFrame() => MapMarkers.FindMap(this, out map, out myRT);
    protected override void OnAfterFrame() => MapMarkers.Follow(map, myRT, target, clamp: false);
    public void destroyIkon() => MapMarkers.Remove(this);
}

/// <summary>The current target's marker (the boss); held on the map's border while the target is beyond it.</summary>
public sealed class miniMapTargetIkon : Component, IMapMarker
{
    private miniMap? map;
    private ScreenRect? myRT;
    public Placement? target;
    public bool diKotak = true;

    protected override void OnFirstFrame() => MapMarkers.FindMap(this, out map, out myRT);
    protected override void OnAfterFrame() => MapMarkers.Follow(map, myRT, target, diKotak);
    public void destroyIkon() => MapMarkers.Remove(this);
}
