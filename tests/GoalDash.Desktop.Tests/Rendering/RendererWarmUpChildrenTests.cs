using GoalDash.Desktop.Platform;
using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Tests.Support;

namespace GoalDash.Desktop.Tests.Rendering;

/// <summary>
/// The renderer warm-up's processes, played by real child processes: each is collected as soon as it ends, none is
/// left behind when the warm-up is ended, and the build counts as warmed only when every part ran to a good end.
/// </summary>
public class RendererWarmUpChildrenTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The first part is still at work while the two after it end: those two must leave the process table at once
    /// (waited for in the order they were started, they would linger as ended processes until the first one ends).
    /// Ending the warm-up then ends the first one too, and an unfinished warm-up is not noted as done.
    /// </summary>
    [Fact]
    public void APartThatEndsIsCollectedWhileAnEarlierOneStillRuns()
    {
        using var folder = new TempFolder();
        var cache = Path.Combine(folder.Path, "GoalDash");
        var (warmUp, children) = Start(cache, "exec sleep 600", "exit 0", "exit 0");
        using (warmUp)
        {
            Assert.True(WaitFor(() => children.Count(c => c != null) == 3 && !InProcessTable(children[1]!) && !InProcessTable(children[2]!)),
                "a part that had ended was still in the process table while the first one ran");
            Assert.True(InProcessTable(children[0]!), "the first part should still be running");
            Assert.False(children[0]!.HasExited);
        }

        Assert.All(children, c => Assert.False(InProcessTable(c!), $"process {c!.Id} was left behind by the ended warm-up"));
        Assert.False(RendererWarmUp.Warmed(cache), "a warm-up whose part was ended counted as done");
    }

    /// <summary>
    /// Each row: what each part does ("" = it could not be started); the build counts as warmed only when every part
    /// was started and ended well. Each leaves the process table as it ends, whatever it did.
    /// </summary>
    [Theory]
    [InlineData(true, "exit 0", "exit 0", "exit 0")]
    [InlineData(false, "exit 0", "exit 1", "exit 0")]
    [InlineData(false, "exit 0", "", "exit 0")]
    [InlineData(false, "exit 0", "exit 0", "kill -9 $$")]
    public void OnlyAWarmUpWhosePartsAllEndedWellCountsAsDone(bool warmed, params string[] parts)
    {
        using var folder = new TempFolder();
        var cache = Path.Combine(folder.Path, "GoalDash");
        var (warmUp, children) = Start(cache, parts);
        using (warmUp)
        {
            // Left to the warm-up to collect: asking a child whether it has ended would collect it here.
            Assert.True(WaitFor(() => parts.Select((p, i) => p.Length == 0 || (children[i] is { } c && !InProcessTable(c))).All(x => x)),
                "the parts never ended, or stayed in the process table once they had");
        }

        Assert.Equal(warmed, RendererWarmUp.Warmed(cache));
    }

    private static (RendererWarmUp WarmUp, ChildProcess?[] Children) Start(string cache, params string[] scripts)
    {
        var children = new ChildProcess?[scripts.Length];
        var warmUp = RendererWarmUp.Start(cache, scripts.Length, part =>
            children[part] = scripts[part].Length == 0 ? null : ChildProcess.Start("/bin/sh", ["-c", scripts[part]]));
        return (warmUp, children);
    }

    /// <summary>An ended process that nobody has collected stays in the process table (a zombie) with its /proc entry.</summary>
    private static bool InProcessTable(ChildProcess child) => Directory.Exists($"/proc/{child.Id}");

    private static bool WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow + Bound;
        while (DateTime.UtcNow < until)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(20);
        }

        return condition();
    }
}
