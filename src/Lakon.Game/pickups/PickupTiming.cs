namespace Lakon.Game;

public static class PickupTiming
{
    /// <summary>Seconds a taken pickup stays before it goes, so its burst and sound start with it in view.</summary>
    public const float RemovalDelay = 0.1f;
}
