namespace GoalDash.Engine;

/// <summary>What a <see cref="World"/> is built with; every service has a headless default.</summary>
public sealed class WorldOptions
{
    public IKeyValueStore? Store { get; init; }

    public IAudioBackend? Audio { get; init; }

    public GameLog? Log { get; init; }

    public IUrlLauncher? UrlLauncher { get; init; }

    /// <summary>Seed of the world's random source; the same seed gives the same game.</summary>
    public ulong Seed { get; init; } = 1;

    public bool RethrowCallbackExceptions { get; init; } = true;
}
