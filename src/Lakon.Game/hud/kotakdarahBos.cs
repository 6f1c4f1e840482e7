using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Game.Hud;

#pragma warning disable CS8981 // the game's behaviour names are lower case words

/// <summary>Keeps the box carrying a boss's health bar at its first-frame offset from the boss, position only.</summary>
public sealed class kotakdarahBos : Component
{
    public Placement? target;
    private Vector3 jarak;

    protected override void OnFirstFrame()
    {
        if (target != null) jarak = Placement.Position - target.Position;
    }

    protected override void OnPhysicsStep()
    {
        if (target != null) Placement.Position = target.Position + jarak;
    }
}
