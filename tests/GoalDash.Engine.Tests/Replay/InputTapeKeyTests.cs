namespace GoalDash.Engine.Tests.Replay;

/// <summary>A tape plays back exactly the keys that were held and pressed in each frame, wherever they sit in the key range.</summary>
public sealed class InputTapeKeyTests
{
    // The lowest key code, letters, keys past the letters, and the last key the game knows.
    private static readonly KeyCode[] Keys =
        [KeyCode.Backspace, KeyCode.A, KeyCode.RightArrow, KeyCode.LeftShift, KeyCode.JoystickButton0, KeyCode.JoystickButton9];

    [Fact]
    public void EveryFramesHeldAndPressedKeysPlayBack()
    {
        const int frames = 400;
        var recorded = new List<string>();
        var recorder = new InputRecorder();
        using (var world = new World())
        {
            world.Recorder = recorder;
            var source = world.Input.CreateSource("keys").DriveWithKeys();
            var random = new Random(7);
            for (var i = 0; i < frames; i++)
            {
                // Runs of quiet frames between changes, single changes, several at once, and taps within a frame.
                if (i % 5 != 0)
                {
                    foreach (var key in Keys)
                    {
                        if (random.Next(4) == 0)
                        {
                            source.SetKey(key, random.Next(2) == 0);
                        }
                    }

                    if (random.Next(6) == 0)
                    {
                        source.Tap(Keys[random.Next(Keys.Length)]);
                    }
                }

                world.Frame(1f / 60f);
                recorded.Add(KeysOf(world.Input));
            }
        }

        var played = new List<string>();
        using (var world = new World())
        {
            world.Input.CreateSource("keys").DriveWithKeys();
            var playback = new InputPlayback(recorder.Data.ToArray(), recorder.FrameCount);
            while (playback.RunFrame(world))
            {
                played.Add(KeysOf(world.Input));
            }
        }

        Assert.Equal(frames, played.Count);
        Assert.Contains(recorded, r => r.Contains("JoystickButton9", StringComparison.Ordinal));
        for (var i = 0; i < frames; i++)
        {
            Assert.True(recorded[i] == played[i], $"frame {i}: recorded [{recorded[i]}], played [{played[i]}]");
        }
    }

    private static string KeysOf(InputSystem input) =>
        string.Join(" ", Keys.Where(input.GetKey).Select(k => "held " + k)) + " | " +
        string.Join(" ", Keys.Where(input.GetKeyDown).Select(k => "down " + k));
}
