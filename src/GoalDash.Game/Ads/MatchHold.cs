using GoalDash.Engine;

namespace GoalDash.Game.Ads;

/// <summary>
/// Holds the running scene while something full-screen is shown over it: game time stands still (the time scale,
/// which pause and slow motion own, is left alone), input reads as released, and the sounds that were playing are
/// paused. <see cref="Release"/> lets everything go on exactly where it was.
/// </summary>
public sealed class MatchHold
{
    private readonly List<AudioSource> found = new(32);
    private readonly List<AudioSource> paused = new(32);
    private World? world;

    public bool IsHolding => world != null;

    /// <summary>Game time when the hold began.</summary>
    public double HeldAtGameTime { get; private set; }

    /// <summary>
    /// Holds <paramref name="target"/>; sounds on <paramref name="keepPlaying"/> and under it go on, and so does
    /// <paramref name="keepSource"/> (the match music, which plays on ducked under the video).
    /// </summary>
    public void Hold(World target, GameObject? keepPlaying, AudioSource? keepSource = null)
    {
        if (world != null)
        {
            return;
        }

        world = target;
        HeldAtGameTime = target.Time.Time;
        target.Time.Held = true;
        target.Input.Held = true;
        found.Clear();
        target.FindObjectsOfType(found);
        foreach (var source in found)
        {
            if (source.IsPlaying && !source.IsPaused && source != keepSource && (keepPlaying == null || !IsUnder(source.GameObject, keepPlaying)))
            {
                source.Pause();
                paused.Add(source);
            }
        }

        found.Clear();
    }

    public void Release()
    {
        if (world == null)
        {
            return;
        }

        foreach (var source in paused)
        {
            if (!source.IsDestroyed)
            {
                source.UnPause();
            }
        }

        paused.Clear();
        world.Time.Held = false;
        world.Input.Held = false;
        world = null;
    }

    private static bool IsUnder(GameObject obj, GameObject root)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject == root)
            {
                return true;
            }
        }

        return false;
    }
}
