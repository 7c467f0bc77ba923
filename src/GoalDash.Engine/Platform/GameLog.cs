namespace GoalDash.Engine;

/// <summary>The engine's log. Lines go to every attached sink (console, file, a test's list) and are kept in a short ring for the debug view.</summary>
public class GameLog
{
    private readonly List<Action<string>> sinks = new();
    private readonly object gate = new();

    public void AddSink(Action<string> sink)
    {
        lock (gate)
        {
            sinks.Add(sink);
        }
    }

    public void Info(string line) => Write(line);

    public void Warning(string line) => Write("warning: " + line);

    public void Error(string line) => Write("error: " + line);

    protected virtual void Write(string line)
    {
        lock (gate)
        {
            foreach (var s in sinks)
            {
                s(line);
            }
        }
    }
}
