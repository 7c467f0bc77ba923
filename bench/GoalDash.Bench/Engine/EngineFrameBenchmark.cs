using System.Numerics;
using BenchmarkDotNet.Attributes;
using GoalDash.Engine;

namespace GoalDash.Bench.Engine;

/// <summary>
/// Cost of one engine frame in steady play: 1,000 live objects with per-frame components, 200 scheduled
/// calls always pending, routines, a menu of buttons under a moving pointer. Allocation per frame should be 0.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private const int LiveObjects = 1000;
    private const int PendingCalls = 200;
    private const int MenuButtons = 24;
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 6000;
    private const float FrameSeconds = 1f / 60f;

    private World world = null!;
    private Vector2[] pointerPath = [];
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        world = BuildWorld();
        pointerPath = new Vector2[64];
        for (var i = 0; i < pointerPath.Length; i++)
        {
            pointerPath[i] = new Vector2(200f + (i * 14f), 150f + (i * 7f));
        }

        for (var i = 0; i < WarmUpFrames; i++)
        {
            Frame();
        }

        // Checked here as well as by the memory diagnoser: this names the bytes, not just the rounding.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            Frame();
        }

        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames;
        Console.WriteLine($"// steady-state allocation: {perFrame:F2} bytes per frame over {MeasuredFrames} frames");
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Description = "engine frame, 1000 objects, 200 pending calls")]
    public void Frame()
    {
        world.Ui.PointerMove(pointerPath[frame++ & (pointerPath.Length - 1)]);
        world.Frame(FrameSeconds);
    }

    private static World BuildWorld()
    {
        var world = new World(new WorldOptions { RethrowCallbackExceptions = true });
        world.Build(() =>
        {
            for (var i = 0; i < LiveObjects; i++)
            {
                var obj = world.CreateObject($"object {i}");
                obj.Transform.Position = new Vector3(i % 40, 0f, i / 40);
                obj.AddComponent<Spinner>();
                if (i < PendingCalls)
                {
                    // Staggered periods: a few calls fall due in most frames.
                    obj.AddComponent<Ticker>().Period = 0.5f + (i * 0.01f);
                }
            }

            var canvas = world.CreateObject("menu");
            canvas.AddComponent<UiRect>().Stretch();
            for (var i = 0; i < MenuButtons; i++)
            {
                var buttonObject = world.CreateObject($"button {i}", canvas);
                buttonObject.AddComponent<UiRect>().Place(new Vector2(0.15f + (0.14f * (i % 6)), 0.2f + (0.2f * (i / 6))), new Vector2(150f, 60f));
                buttonObject.AddComponent<Image>();
                buttonObject.AddComponent<Button>();
                buttonObject.AddComponent<Label>().Text = $"Button {i}";
            }
        });

        world.Ui.KeyboardNavigation = true;
        return world;
    }
}
