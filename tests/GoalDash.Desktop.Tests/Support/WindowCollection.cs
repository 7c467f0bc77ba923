namespace GoalDash.Desktop.Tests.Support;

/// <summary>Window tests share one display and one run of each command line.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Window";
}
