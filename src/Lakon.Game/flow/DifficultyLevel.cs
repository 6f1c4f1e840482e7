namespace Lakon.Game.Flow;

/// <summary>One row of the difficulty table: factors on the scene data's values, and the soldiers' reaction delay in seconds.</summary>
public sealed record DifficultyLevel(string Name, float GunDamage, float FireInterval, float Sight, float ReactionDelay, float Pickups)
{
    /// <summary>The scene data as it stands.</summary>
    public static readonly DifficultyLevel Soldier = new("Soldier", 1f, 1f, 1f, 0f, 1f);

    /// <summary>A positive amount scaled and rounded, never below 1; 0 and less stay as they are.</summary>
    public static int Scale(int amount, float factor) =>
        amount <= 0 ? amount : Math.Max(1, (int)MathF.Round(amount * factor, MidpointRounding.AwayFromZero));
}
