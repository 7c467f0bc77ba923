using GoalDash.Desktop.Hosting;
using GoalDash.Desktop.Rendering;
using Raylib_cs;

namespace GoalDash.Desktop.Tests.Support;

/// <summary>A real window in the test process, with the game's own flags and no multisampling; the test closes it.</summary>
public static class TestWindow
{
    public static void Open(DisplayFixture display, int width, int height, string title)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display.Display);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowedGame.WindowFlags(msaa: false, vsync: false));
        Raylib.InitWindow(width, height, title);
        Assert.True(Raylib.IsWindowReady(), "no window on " + display.Display);

        // As the game does once its window is open: asking the driver's name loads the GL library for good. Without
        // it, closing a window unloads the GL libraries, and a GL call made later, from whichever thread, jumps into
        // unmapped code and ends the whole test process without a word.
        _ = RendererProbe.CurrentRenderer();
    }

    /// <summary>The frame drawn so far (the batch flushed first), as RGBA bytes, top row first.</summary>
    public static unsafe byte[] ScreenBytes()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
