using System.Text;
using GoalDash.Desktop.Platform;

namespace GoalDash.Desktop.Tests.Platform;

/// <summary>The kernel lists a process's arguments and variables as NUL-terminated entries; a restart must pass on each one, empty ones too.</summary>
public class SelfRestartEntryTests
{
    // Each row: the block with '|' for NUL, where its entries start.
    [Theory]
    [InlineData("", new int[0])]
    [InlineData("dotnet|", new[] { 0 })]
    [InlineData("dotnet|game.dll|--headless|", new[] { 0, 7, 16 })]
    [InlineData("a||b|", new[] { 0, 2, 3 })]
    [InlineData("||", new[] { 0, 1 })]
    [InlineData("a|cut", new[] { 0 })]
    public void EveryTerminatedEntryIsFoundWhereItStarts(string block, int[] starts)
    {
        Assert.Equal(starts, SelfRestart.EntryStarts(Encoding.UTF8.GetBytes(block.Replace('|', '\0'))));
    }
}
