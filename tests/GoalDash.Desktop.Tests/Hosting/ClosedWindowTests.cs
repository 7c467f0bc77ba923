using GoalDash.Desktop.Tests.Support;
using Raylib_cs;

namespace GoalDash.Desktop.Tests.Hosting;

/// <summary>
/// The window tests share one process: work that reaches the GL after a test's window has closed, on a worker, must
/// not take the process and every later test with it.
/// </summary>
[Collection(WindowCollection.Name)]
public class ClosedWindowTests
{
    private readonly DisplayFixture display;

    public ClosedWindowTests(DisplayFixture display)
    {
        this.display = display;
    }

    [Fact]
    public void AGlCallOnAWorkerAfterTheWindowClosedLeavesTheProcessRunning()
    {
        TestWindow.Open(display, 64, 64, "GoalDash closed window");
        Texture2D texture;
        try
        {
            var image = Raylib.GenImageColor(8, 8, Color.Red);
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Assert.True(texture.Id != 0, "no texture was made");
        }
        finally
        {
            Raylib.CloseWindow();
        }

        // A worker that finishes late, as under a loaded machine: the window and its GL context are gone by now.
        var returned = false;
        var late = new Thread(() =>
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            returned = true;
        })
        { IsBackground = true, Name = "late GL call" };
        late.Start();
        Assert.True(late.Join(TimeSpan.FromSeconds(30)) && returned, "the late GL call did not return");
    }
}
