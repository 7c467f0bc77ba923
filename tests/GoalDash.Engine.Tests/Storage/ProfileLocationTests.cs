/*
 * Checks which folder is chosen for the profile and how the shared fallback is guarded. Resolve
 * receives the environment as a dictionary, so the cases need not change the process's own
 * variables. The expected order is the explicit option, XDG_DATA_HOME, .local/share under HOME,
 * the system's data folder, and last a per-user folder in the temporary directory. Because other
 * users can reach that last place, more tests cover recognising it and the checks
 * EnsurePrivateFolder makes on real folders.
 */
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Storage;

[Collection(ProfileLockCollection.Name)]
public sealed class ProfileLocationTests
{
    private const string SystemData = "/var/lib/users/ann/data";
    private const string Temp = "/tmp";

    /// <summary>
    /// Empty, missing and relative values are passed over alike. With "./xdg" and an empty HOME,
    /// for example, both are skipped and the system's data folder is used.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/ann", "ann", "/data/xdg/GoalDash")]
    [InlineData("", "/home/ann", "ann", "/home/ann/.local/share/GoalDash")]
    [InlineData(null, "/home/ann", "ann", "/home/ann/.local/share/GoalDash")]
    [InlineData("relative/xdg", "/home/ann", "ann", "/home/ann/.local/share/GoalDash")]
    [InlineData("./xdg", "", "ann", SystemData + "/GoalDash")]
    [InlineData(null, "home/ann", "ann", SystemData + "/GoalDash")]
    [InlineData(null, null, "ann", SystemData + "/GoalDash")]
    public void TheFirstAbsoluteCandidateWins(string? xdgDataHome, string? home, string user, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home, ["USER"] = user };

        Assert.Equal(expected, ProfileLocation.Resolve(environment, null, SystemData, Temp, "fallback"));
    }

    /// <summary>
    /// The user name must end up as a single path segment: "../../etc" keeps only "etc", ".."
    /// leaves nothing usable and becomes "user", and an empty name gives way to the fallback
    /// argument.
    /// </summary>
    [Theory]
    [InlineData("ann", "/tmp/GoalDash-ann")]
    [InlineData("../../etc", "/tmp/GoalDash-etc")]
    [InlineData("..", "/tmp/GoalDash-user")]
    [InlineData("", "/tmp/GoalDash-fallback")]
    public void WithoutAnyAbsoluteFolderTheProfileGoesToAPerUserTemporaryFolder(string user, string expected)
    {
        var environment = new Dictionary<string, string?> { ["USER"] = user };

        Assert.Equal(expected, ProfileLocation.Resolve(environment, null, "", Temp, "fallback"));
        // A relative system folder counts for as little as an empty one.
        Assert.Equal(expected, ProfileLocation.Resolve(environment, null, "relative/data", Temp, "fallback"));
    }

    [Fact]
    public void TheProfileOptionBeatsTheEnvironmentAndIsMadeAbsolute()
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "/data/xdg", ["HOME"] = "/home/ann" };

        Assert.Equal("/srv/profiles/one", ProfileLocation.Resolve(environment, "/srv/profiles/one"));
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "mine"), ProfileLocation.Resolve(environment, "mine"));
    }

    [Fact]
    public void TheProcessFolderIsNeverRelative()
    {
        Assert.True(Path.IsPathFullyQualified(ProfileLocation.ResolveForProcess()));
        // Holds even with no variables and no option at all.
        Assert.True(Path.IsPathFullyQualified(ProfileLocation.Resolve(new Dictionary<string, string?>())));
    }

    /// <summary>
    /// Only a folder directly inside the temporary directory counts, so /tmp/x/GoalDash-ann is one
    /// level too deep. A slash at the end of the directory makes no difference.
    /// </summary>
    [Theory]
    [InlineData("/tmp/GoalDash-ann", "/tmp", true)]
    [InlineData("/tmp/GoalDash-ann", "/tmp/", true)]
    [InlineData("/tmp/x/GoalDash-ann", "/tmp", false)]
    [InlineData("/home/ann/.local/share/GoalDash", "/tmp", false)]
    public void TheTemporaryFallbackIsRecognised(string folder, string temp, bool expected)
    {
        Assert.Equal(expected, ProfileLocation.IsTemporaryFallback(folder, temp));
    }

    // Each row: what stands at the fall-back's name before the game starts, and whether the game may use it.
    [Theory]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    [InlineData("nothing", true)]
    [InlineData("our folder open to everyone", true)]
    [InlineData("a folder of another user", false)]
    [InlineData("a symbolic link to our own folder", false)]
    [InlineData("a file", false)]
    public void TheSharedFallbackFolderIsMadePrivateAndRefusedWhenNotOurs(string planted, bool usable)
    {
        using var temp = new TempFolder();
        var folder = temp.File("GoalDash-ann");
        switch (planted)
        {
            case "our folder open to everyone":
                Directory.CreateDirectory(folder);
                // 0x1FF is octal 777, full access for everyone; the call under test must cut this
                // down to the owner's three bits.
                File.SetUnixFileMode(folder, (UnixFileMode)0x1FF);
                break;
            case "a folder of another user":
                Directory.CreateDirectory(folder);
                // Giving a folder to another user takes root rights, so the exit code is checked
                // to make a missing right fail with a clear message.
                using (var chown = System.Diagnostics.Process.Start("chown", ["65534", folder]))
                {
                    chown.WaitForExit();
                    Assert.True(chown.ExitCode == 0, "the test needs to hand a folder to another user (run as root)");
                }

                break;
            case "a symbolic link to our own folder":
                // The link's target is a folder of our own, so checking only the target's owner
                // would let the link pass.
                Directory.CreateDirectory(temp.File("ours"));
                Directory.CreateSymbolicLink(folder, temp.File("ours"));
                break;
            case "a file":
                File.WriteAllText(folder, "x");
                break;
        }

        if (usable)
        {
            // In the "nothing" case no folder exists yet, so this call has to create it with the
            // private mode.
            ProfileLocation.EnsurePrivateFolder(folder);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        }
        else
        {
            Assert.ThrowsAny<UnauthorizedAccessException>(() => ProfileLocation.EnsurePrivateFolder(folder));
        }
    }
}
