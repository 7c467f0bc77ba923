/*
 * Runs the warm-up match beside a live main menu in one process and checks that the menu and its
 * profile stay as they were. The test steps the menu's world itself while it polls a list that the
 * log sink fills, then compares the active scene and the stored progress.
 */
using GoalDash.Desktop.Hosting;
using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Profile;
using GoalDash.Game.Scenes;

namespace GoalDash.Desktop.Tests.Hosting;

public sealed class MatchCodeWarmUpTests
{
    [Fact]
    public void TheWarmUpMatchPlaysBesideThePlayersMenuAndLeavesItsProfileAlone()
    {
        var store = new MemoryKeyValueStore();
        var profile = new PlayerProfile(store) { PlayerName = "Ana", TotalEarning = 40, UnlockedLevel = 3 };
        using var world = GameApp.CreateWorld(new WorldOptions { Store = store });
        GameApp.Start(world, GameScenes.MainMenu);
        var lines = new List<string>();
        var log = new GameLog();
        // The sink may be called from another thread than the polling loop below, so both take the
        // lock on the list.
        log.AddSink(line =>
        {
            lock (lines)
            {
                lines.Add(line);
            }
        });

        MatchCodeWarmUp.Start(log);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            // The player's menu goes on meanwhile.
            world.Frame(1f / 60f);
            lock (lines)
            {
                if (lines.Count > 0)
                {
                    break;
                }
            }
        }

        // After a timeout the list is still empty, so it is Assert.Single that fails.
        lock (lines)
        {
            Assert.Single(lines);
            Assert.StartsWith(MatchCodeWarmUp.DoneLine + " in ", lines[0], StringComparison.Ordinal);
        }

        Assert.Equal(GameScenes.MainMenu, world.Scenes.ActiveSceneName);
        Assert.Equal((40, 3, ""), (profile.TotalEarning, profile.UnlockedLevel, profile.GameOver));
    }
}
