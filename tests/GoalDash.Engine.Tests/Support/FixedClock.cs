namespace GoalDash.Engine.Tests.Support;

/// <summary>A calendar that always says 2026-12-23 04:59:00 UTC, so that moved-aside names are known.</summary>
internal sealed class FixedClock : TimeProvider
{
    public const string Stamp = "20261223T045900Z";

    public override DateTimeOffset GetUtcNow() => new(2026, 12, 23, 4, 59, 0, TimeSpan.Zero);
}
