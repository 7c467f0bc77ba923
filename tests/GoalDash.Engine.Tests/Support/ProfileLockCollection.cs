namespace GoalDash.Engine.Tests.Support;

/// <summary>
/// Tests that start child processes run apart from tests that close a store and open it again: a child forked
/// at that moment briefly shares the parent's lock descriptors, and the reopened store would find the profile in use.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ProfileLockCollection
{
    public const string Name = "profile locks and child processes";
}
