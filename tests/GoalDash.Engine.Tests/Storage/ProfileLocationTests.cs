namespace GoalDash.Engine.Tests.Storage;

public sealed class ProfileLocationTests
{
    private const string SystemData = "/var/lib/users/ann/data";
    private const string Temp = "/tmp";

    [Theory]
    [InlineData("/data/xdg", "/home/ann", "ann", "/data/xdg/GoalDash")]
    [InlineData("", "/home/ann", "ann", "/home/ann/.local/share/GoalDash")]
    [InlineData(null, "/home/ann", "ann", "/home/ann/.local/share/GoalDash")]
    [InlineData("relative/xdg", "/home/ann", "ann", "/home/ann/.local/share/GoalDash")]
    [InlineData("./xdg", "", "ann", SystemData + "/GoalDash")]
    [InlineData(null, "home/ann", "ann", SystemData + "/GoalDash")]
    [InlineData(null, null, "ann", SystemData + "/GoalDash")]
    public void The_first_absolute_candidate_wins(string? xdgDataHome, string? home, string user, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home, ["USER"] = user };

        Assert.Equal(expected, ProfileLocation.Resolve(environment, null, SystemData, Temp, "fallback"));
    }

    [Theory]
    [InlineData("ann", "/tmp/GoalDash-ann")]
    [InlineData("../../etc", "/tmp/GoalDash-etc")]
    [InlineData("..", "/tmp/GoalDash-user")]
    [InlineData("", "/tmp/GoalDash-fallback")]
    public void Without_any_absolute_folder_the_profile_goes_to_a_per_user_temporary_folder(string user, string expected)
    {
        var environment = new Dictionary<string, string?> { ["USER"] = user };

        Assert.Equal(expected, ProfileLocation.Resolve(environment, null, "", Temp, "fallback"));
        Assert.Equal(expected, ProfileLocation.Resolve(environment, null, "relative/data", Temp, "fallback"));
    }

    [Fact]
    public void The_profile_option_beats_the_environment_and_is_made_absolute()
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "/data/xdg", ["HOME"] = "/home/ann" };

        Assert.Equal("/srv/profiles/one", ProfileLocation.Resolve(environment, "/srv/profiles/one"));
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "mine"), ProfileLocation.Resolve(environment, "mine"));
    }

    [Fact]
    public void The_process_folder_is_never_relative()
    {
        Assert.True(Path.IsPathFullyQualified(ProfileLocation.ResolveForProcess()));
        Assert.True(Path.IsPathFullyQualified(ProfileLocation.Resolve(new Dictionary<string, string?>())));
    }
}
