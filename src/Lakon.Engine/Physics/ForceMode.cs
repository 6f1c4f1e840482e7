namespace Lakon.Engine.Physics;

public enum ForceMode
{
    /// <summary>A force acting for one physics step: velocity gain = force × step ÷ mass.</summary>
    Force,
    /// <summary>An impulse: velocity gain = impulse ÷ mass.</summary>
    Impulse,
    /// <summary>A direct change of velocity.</summary>
    VelocityChange,
}
