using GoalDash.Engine;

namespace GoalDash.Game.Scenes.Data;

/// <summary>
/// The length of every sound the scenes play, in seconds: the scenes' clips take it from here and the desktop
/// synthesises each sound to exactly this length, so a source knows when its clip has finished.
/// </summary>
public static class SoundClips
{
    public static IReadOnlyDictionary<string, float> Seconds { get; } = new Dictionary<string, float>(StringComparer.Ordinal)
    {
        [AssetNames.Sounds.Click] = 0.05f,
        [AssetNames.Sounds.CrowdAmbience] = 6f,
        [AssetNames.Sounds.Cheer] = 2.8f,
        [AssetNames.Sounds.Groan] = 1.8f,
        [AssetNames.Sounds.Hit] = 0.25f,
        [AssetNames.Sounds.Explosion] = 1.8f,
        [AssetNames.Sounds.Boost] = 0.9f,
        [AssetNames.Sounds.Coin] = 0.6f,
        [AssetNames.Sounds.Engine] = 1f,
        [AssetNames.Sounds.BoostRoar] = 1.05f,
        [AssetNames.Sounds.TyreSqueal] = 0.9f,
        [AssetNames.Sounds.Landing] = 0.35f,
        [AssetNames.Sounds.NetSwish] = 0.6f,
        [AssetNames.Sounds.MissileWhoosh] = 0.9f,
        [AssetNames.Sounds.MissileHiss] = 0.9f,
        [AssetNames.Sounds.Blast] = 2.4f,
        [AssetNames.Sounds.HoverTick] = 0.025f,

        // Eight bars: at 96 beats a minute for the menu, at 128 in the match.
        [AssetNames.Sounds.MenuMusic] = 20f,
        [AssetNames.Sounds.MatchMusic] = 15f,
    };

    /// <summary>The clip of a named sound, with its length.</summary>
    public static AudioClip For(string name) =>
        Seconds.TryGetValue(name, out var seconds) ? new AudioClip(name, seconds) : throw new ArgumentException($"no sound named '{name}'", nameof(name));
}
