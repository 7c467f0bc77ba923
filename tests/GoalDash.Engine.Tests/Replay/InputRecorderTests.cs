namespace GoalDash.Engine.Tests.Replay;

public sealed class InputRecorderTests
{
    [Fact]
    public void RecordingAFrameAllocatesNothingOnceTheAxesAreNamed()
    {
        using var world = new World();
        var source = world.Input.CreateSource("keys").DriveWithKeys();
        var recorder = new InputRecorder();
        world.Recorder = recorder;
        source.SetAxis(InputSystem.MouseX, 0.5f);
        world.Frame(1f / 60f);

        // One full cycle of the keys first, so every path has run once (lazily made caches are not the tape's).
        RecordFrames(world, source, recorder, 40);

        // The runtime itself now and then allocates on the thread (a method moving to its optimised code, up to 8 KB
        // seen on a busy machine): a tape that allocates shows in every one of three spells of 100 frames, the
        // runtime's one-off in one at most. A tape that grows now and then (its megabyte buffer made again, a table
        // doubling) shows as more than any such one-off in all.
        var spells = new long[3];
        for (var spell = 0; spell < spells.Length; spell++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            RecordFrames(world, source, recorder, 100);
            spells[spell] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, spells.Min());
        Assert.True(spells.Sum() < 32 * 1024, $"the three spells allocated {string.Join(", ", spells)} B");
        Assert.Equal(341, recorder.FrameCount);
    }

    [Fact]
    public void AFullBufferStopsTheTapeAtAWholeFrameAndSaysSo()
    {
        using var world = new World();
        var recorder = new InputRecorder(capacity: 4000);
        world.Recorder = recorder;
        for (var i = 0; i < 1000; i++)
        {
            world.Frame(0.01f + (i * 0.0001f));
        }

        Assert.True(recorder.Overflowed);
        Assert.InRange(recorder.FrameCount, 100, 999);
        // The first frame also names the screen size; every other one is its flags and frame time.
        Assert.Equal(8 + (recorder.FrameCount * 5), recorder.Length);
    }

    private static void RecordFrames(World world, InputSource source, InputRecorder recorder, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            source.SetKey(KeyCode.RightArrow, i % 40 < 20);
            source.SetAxis(InputSystem.MouseX, (i % 7) * 0.1f);
            world.Ui.PointerDown(new System.Numerics.Vector2(i, 10));
            recorder.BeginFrame(world, 1f / (60f + (i % 3)));
            world.Ui.PendingPointerEvents.Clear();
            world.Input.Sample(1f / 60f);
            recorder.EndSample(world.Input);
        }
    }
}
