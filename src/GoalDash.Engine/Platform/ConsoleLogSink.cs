namespace GoalDash.Engine;

/// <summary>Writes log lines to a text writer, standard error by default so that they never mix with a tool's output.</summary>
public sealed class ConsoleLogSink
{
    private readonly TextWriter output;

    public ConsoleLogSink(TextWriter? output = null)
    {
        this.output = output ?? Console.Error;
    }

    public void Write(string line) => output.WriteLine("[GoalDash] " + line);
}
