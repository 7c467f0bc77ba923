/*
 * Pins down what CommandLine.Parse makes of its arguments: the options a full or empty line
 * yields, the three-way anti-aliasing choice, and the lines it must refuse with an error text. One
 * further test covers RendererProbe.IsSoftware, which judges a renderer by its name. Nothing here
 * opens a window or starts the program.
 */
using GoalDash.Game;

namespace GoalDash.Desktop.Tests.Hosting;

public class CommandLineTests
{
    [Fact]
    public void MatchChoicesImplyTheMatchScene()
    {
        // No --scene is given, yet Scene must come out as GamePlay. Level 20 and car 6 are the
        // highest accepted, since 21 and 7 are refused below, and ball 0 is the lowest.
        var result = CommandLine.Parse(["--mode", "timer", "--level", "20", "--car", "6", "--ball", "0", "--seed", "7", "--frames", "90",
            "--screenshot", "out/x.png", "--fixed-frame", "0.0166", "--autoplay", "--fps", "0", "--profile", "/tmp/p", "--size", "1920x1080"]);

        Assert.True(result.IsValid, result.Error);
        var o = result.Options!;
        Assert.Equal("GamePlay", o.Scene);
        Assert.Equal(MatchMode.Timer, o.Mode);
        Assert.Equal((20, 6, 0), (o.Level, o.Car, o.Ball));
        Assert.Equal(7UL, o.Seed);
        Assert.Equal(90, o.Frames);
        Assert.Equal(0.0166f, o.FixedFrameSeconds);
        Assert.True(o.Autoplay);
        Assert.Equal(0, o.Fps);
        Assert.Equal("/tmp/p", o.ProfileDirectory);
        Assert.Equal((1920, 1080), (o.WindowWidth, o.WindowHeight));
    }

    [Fact]
    public void NoArgumentsOpenTheMenuAtTheDefaultRate()
    {
        var o = CommandLine.Parse([]).Options!;
        Assert.Null(o.Scene);
        Assert.False(o.HasMatchSelection);
        Assert.Equal(DesktopOptions.DefaultFps, o.Fps);
        Assert.Equal((1280, 720), (o.WindowWidth, o.WindowHeight));
        // Null means that no choice was made, the same result as "--msaa auto".
        Assert.Null(o.Msaa);
    }

    [Theory]
    [InlineData("on", true)]
    [InlineData("off", false)]
    [InlineData("auto", null)]
    public void MultisamplingCanBeChosenOrLeftToTheRenderer(string value, bool? expected) =>
        Assert.Equal(expected, CommandLine.Parse(["--msaa", value]).Options!.Msaa);

    /// <summary>
    /// The AMD name contains "LLVM" just as the llvmpipe one does, but is real hardware, so a match
    /// on "LLVM" alone would misjudge it.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    public void SoftwareRenderersAreToldFromTheirNames(string renderer, bool software) =>
        Assert.Equal(software, Desktop.Rendering.RendererProbe.IsSoftware(renderer));

    /// <summary>
    /// The rows cover unknown words, missing values, values out of range and options that
    /// contradict each other. 1e-45 still parses to a float above zero, so testing for a positive
    /// frame time is not enough. In "--profile --headless" the second option must not be swallowed
    /// as the folder's name.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--level")]
    [InlineData("--level", "0")]
    [InlineData("--level", "21")]
    [InlineData("--level", "two")]
    [InlineData("--car", "7")]
    [InlineData("--ball", "-1")]
    [InlineData("--mode", "arcade")]
    [InlineData("--scene", "Credits")]
    [InlineData("--frames", "0")]
    [InlineData("--fps", "-5")]
    [InlineData("--seed", "-1")]
    [InlineData("--fixed-frame", "0")]
    [InlineData("--fixed-frame", "NaN")]
    [InlineData("--fixed-frame", "1e-45")]
    [InlineData("--fixed-frame", "0.00001")]
    [InlineData("--fixed-frame", "-0.0166")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--msaa", "4")]
    [InlineData("--msaa")]
    [InlineData("--size", "1920")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "1920x-1080")]
    [InlineData("--profile", "--headless")]
    [InlineData("--replay")]
    [InlineData("--save-replay", "--autoplay")]
    [InlineData("--scene", "MainMenu", "--level", "3")]
    public void BadArgumentsAreRefusedWithAReason(params string[] args)
    {
        var result = CommandLine.Parse(args);
        Assert.False(result.IsValid);
        Assert.False(string.IsNullOrWhiteSpace(result.Error));
    }
}
