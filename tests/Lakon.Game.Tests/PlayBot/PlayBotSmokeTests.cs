using Lakon.Game.Tests.Scenes;

namespace Lakon.Game.Tests.PlayBot;

/// <summary>
/// The play-test bot's smoke test: one seed of the training ground on Soldier. The full table (six levels,
/// three difficulties, ten seeds) is the tool's own run, not the suite's.
/// </summary>
public class PlayBotSmokeTests
{
    [Fact]
    public void The_bot_wins_the_training_ground_and_its_input_lines_alone_win_it_again_in_the_runner()
    {
        var record = Path.Combine(Path.GetTempPath(), "lakon-bot-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            var r = Lakon.PlayBot.Program.PlayOne("VT_Level1", 1, 1, record);
            Assert.True(r.Won, $"lost at {r.EndedAt} after {r.LevelTime:0} s");
            Assert.True(r.Kills > 0 && r.Shots > 0);
            var lines = File.ReadAllLines(record);
            Assert.All(lines, l => Assert.Equal("input", l.Split(' ')[1])); // device lines only: no move, set or call

            using var run = new SceneRun();
            run.WriteSettings("{\"difficulty\": 1}");
            var d = run.Run("VT_Level1", int.Parse(lines[^1].Split(' ')[0]) + 30, File.ReadAllText(record),
                            extraArgs: new[] { "--seed", "1", "--dt", (1f / 30f).ToString("R", System.Globalization.CultureInfo.InvariantCulture) });
            Assert.True(d.Active("Canvas/LevelWon"));
        }
        finally
        {
            File.Delete(record);
        }
    }
}
