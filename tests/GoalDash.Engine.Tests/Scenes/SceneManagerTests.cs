/*
 * Checks scene switching on a rig that holds a world and a host: LoadSceneNow switches at once,
 * while LoadScene waits for the end of the frame. The constructor registers two scenes that each
 * build one object with a probe, and the pitch probe notes the stored level as it awakes. The
 * tests then run frames on the host and look at which objects, traces and noted levels are left.
 */
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Scenes;

public sealed class SceneManagerTests : IDisposable
{
    private const string StoredKey = "Level";
    private readonly EngineRig rig = new();
    private readonly List<int> levelsReadInAwake = new();

    public SceneManagerTests()
    {
        rig.World.Scenes.Register("MainMenu", 0, w => rig.AddProbe(w.CreateObject("menu"), "menu"));
        rig.World.Scenes.Register("GamePlay", 1, w => rig.AddProbe(w.CreateObject("pitch"), "pitch", onAwake: p => levelsReadInAwake.Add(p.World.Store.GetInt(StoredKey))));
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void LoadRequestedInAFrameTakesEffectAtItsEndAfterLaterStores()
    {
        rig.World.Scenes.LoadSceneNow("MainMenu");
        var menu = rig.World.FindObjectOfType<Probe>()!;
        menu.OnUpdate = p =>
        {
            // The level is stored after the load is requested, so the pitch can read 7 in its
            // awake only if the switch waits until this update is over.
            p.World.Scenes.LoadScene("GamePlay");
            Assert.Equal("MainMenu", p.World.Scenes.ActiveSceneName);
            p.World.Store.SetInt(StoredKey, 7);
        };

        rig.Host.RunFrame();

        Assert.Equal([7], levelsReadInAwake);
        Assert.Equal((1, "GamePlay"), (rig.World.Scenes.ActiveSceneIndex, rig.World.Scenes.ActiveSceneName));
        Assert.False(menu.GameObject.IsAlive);
        Assert.Null(rig.World.FindObjectByName("menu"));
    }

    [Theory]
    [InlineData("GamePlay", -1)]
    [InlineData(null, 1)]
    public void LoadByNameOrBuildIndexBuildsTheSceneAnew(string? name, int index)
    {
        rig.World.Scenes.LoadSceneNow("GamePlay");
        var first = rig.World.FindObjectByName("pitch");

        if (name != null)
        {
            rig.World.Scenes.LoadScene(name);
        }
        else
        {
            rig.World.Scenes.LoadScene(index);
        }

        Assert.True(rig.World.Scenes.IsLoadPending);
        rig.Host.RunFrame();

        Assert.False(first!.IsAlive);
        Assert.NotSame(first, rig.World.FindObjectByName("pitch"));
        // One awake comes from LoadSceneNow and one from the requested load; a count of one object
        // shows that the first pitch did not stay beside the second.
        Assert.Equal(2, levelsReadInAwake.Count);
        Assert.Equal(1, rig.World.ObjectCount);
    }

    [Fact]
    public void ObjectsKeptAcrossLoadsSurviveWithTheirChildrenAndEverythingElseIsDestroyed()
    {
        rig.World.Scenes.LoadSceneNow("MainMenu");
        var adManager = rig.World.CreateObject("ads");
        var child = rig.World.CreateObject("ads child", adManager);
        var kept = rig.AddProbe(child, "ads");
        // Only the child is marked, yet its parent must live on too.
        rig.World.KeepAcrossLoads(child);
        var menu = rig.World.FindObjectByName("menu")!;
        // Due after 0.2 s, within the 0.3 s run that starts with the load, so the call has to
        // outlive the switch.
        kept.Invoke(nameof(Probe.Mark), 0.2f);
        rig.TakeTrace();

        rig.World.Scenes.LoadScene(1);
        rig.Host.RunFor(0.3);

        Assert.True(adManager.IsAlive && child.IsAlive);
        Assert.False(menu.IsAlive);
        Assert.Contains("ads.Mark", rig.Trace);
        Assert.DoesNotContain("ads.OnDestroy", rig.Trace);
        // The parent, its child and the newly built pitch.
        Assert.Equal(3, rig.World.ObjectCount);
    }

    [Fact]
    public void UnknownScenesAndDuplicateRegistrationsAreRefused()
    {
        Assert.Throws<ArgumentException>(() => rig.World.Scenes.LoadScene("Credits"));
        Assert.Throws<ArgumentException>(() => rig.World.Scenes.LoadScene(5));
        // Index 0 already belongs to MainMenu, so a new name alone is not enough.
        Assert.Throws<InvalidOperationException>(() => rig.World.Scenes.Register("Other", 0, _ => { }));
        Assert.Equal(-1, rig.World.Scenes.ActiveSceneIndex);
    }
}
