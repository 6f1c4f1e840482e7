namespace Lakon.Engine.Platform;

/// <summary>The two preference files a run keeps: progress, and the player's settings apart from it.</summary>
public sealed record PlayerPreferences(Preferences Progress, Preferences Settings);
