using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Platform;

namespace Lakon.Game.Flow;

/// <summary>
/// The one place the game asks how hard the fight is: the setting <c>difficulty</c> (0 Recruit, 1 Soldier,
/// 2 Veteran; without it Soldier) looked up in the content's difficulty table.
/// </summary>
public static class Difficulty
{
    public const int Recruit = 0;
    public const int Soldier = 1;
    public const int Veteran = 2;

    public static int Setting(ISceneHost host) => host.Settings.GetInt(SettingKeys.Difficulty, Soldier);

    public static bool Chosen(ISceneHost host) => host.Settings.HasKey(SettingKeys.Difficulty);

    /// <summary>
    /// The row in force now; the scene data's own values when the content has no table. Movers and guns ask
    /// every frame, so this allocates nothing once the table is read.
    /// </summary>
    public static DifficultyLevel Current(ISceneHost host) =>
        host.GetService(typeof(ContentCatalog)) is ContentCatalog catalog
            ? DifficultyTable.Of(catalog, host.Faults).For(Setting(host))
            : DifficultyLevel.Soldier;
}
