using GoalDash.Desktop.Tests.Support;

namespace GoalDash.Desktop.Tests.Rendering;

/// <summary>The program in a real window with a texture cache folder it cannot use.</summary>
[Collection(WindowCollection.Name)]
public class TextureCacheStartTests
{
    private readonly DisplayFixture display;

    public TextureCacheStartTests(DisplayFixture display)
    {
        this.display = display;
    }

    [Fact]
    public void TheGameStartsAndSaysWhyWhenItsCacheFolderCannotBeWritten()
    {
        using var folder = new TempFolder();

        // A file where the cache folder should be: even root cannot write under it.
        var blocked = Path.Combine(folder.Path, "cache-is-a-file");
        File.WriteAllText(blocked, "");
        var (code, _, stderr) = ProgramRunner.Run(
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["XDG_CACHE_HOME"] = blocked },
            "--profile", Path.Combine(folder.Path, "profile"), "--frames", "30", "--fixed-frame", "0.0166");
        Assert.True(code == 0, stderr);
        Assert.Contains("first frame shown", stderr, StringComparison.Ordinal);
        Assert.Contains("texture cache not saved", stderr, StringComparison.Ordinal);
    }
}
