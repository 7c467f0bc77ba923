/*
 * Runs one reused query and a new world search side by side over a small scene, comparing them
 * after each scripted change. The steps share one world and run in order, since later ones act on
 * objects that earlier ones made, hid or removed.
 */
using GoalDash.Desktop.Rendering;
using GoalDash.Engine;

namespace GoalDash.Desktop.Tests.Rendering;

/// <summary>
/// A kept search for a scene's components (the focused text field, missiles with their search zones, the renderer's
/// models) answers as a fresh search would, through every change a scene goes through.
/// </summary>
public class SceneQueryTests
{
    [Fact]
    public void AKeptSearchAnswersAsAFreshOneThroughTheScenesChanges()
    {
        using var world = new World();
        var query = new SceneQuery<TextField>(4);
        var first = world.CreateObject("first field").AddComponent<TextField>();
        var panel = world.CreateObject("panel");
        var inPanel = world.CreateObject("field in the panel", panel).AddComponent<TextField>();
        GameObject? later = null;
        // The actions run only in the loop below, so "later" is null while this table is built and
        // set by the third step before the fourth reads it. Each Destroy is compared both straight
        // away and after a played frame.
        var steps = new (string Change, Action Act)[]
        {
            ("nothing changed", () => { }),
            ("the panel hidden", () => panel.SetActive(false)),
            ("a field added", () => later = world.CreateObject("later field")),
            ("its component added", () => later!.AddComponent<TextField>()),
            ("the panel shown again", () => panel.SetActive(true)),
            ("a field destroyed", () => world.Destroy(first.GameObject)),
            ("a frame played", () => world.Frame(1f / 60f)),
            ("the panel's field's component removed", () => world.Destroy(inPanel)),
            ("another frame", () => world.Frame(1f / 60f)),
        };
        foreach (var (change, act) in steps)
        {
            act();
            var fresh = new List<TextField>();
            world.FindObjectsOfType(fresh);
            // SequenceEqual also compares order, so the same fields in another order fail.
            Assert.True(fresh.SequenceEqual(query.Of(world)), $"after {change}: kept [{Names(query.Of(world))}], fresh [{Names(fresh)}]");
        }

        // Guards against both searches agreeing on a wrong answer: of three fields made, two were
        // destroyed.
        Assert.Equal(["later field"], query.Of(world).Select(f => f.GameObject.Name));
    }

    private static string Names(IEnumerable<TextField> fields) => string.Join(", ", fields.Select(f => f.GameObject.Name));
}
