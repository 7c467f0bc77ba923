namespace GoalDash.Engine.Tests.Support;

/// <summary>A log whose lines a test can read; the store's writer thread logs too, hence the lock.</summary>
public sealed class LogCapture
{
    private readonly List<string> lines = new();

    public LogCapture()
    {
        Log.AddSink(line =>
        {
            lock (lines)
            {
                lines.Add(line);
            }
        });
    }

    public GameLog Log { get; } = new();

    public string[] Lines
    {
        get
        {
            lock (lines)
            {
                return lines.ToArray();
            }
        }
    }
}
