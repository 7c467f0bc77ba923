using GoalDash.Engine;
using GoalDash.Game.Ads;
using GoalDash.Game.Scenes;

namespace GoalDash.Game.Match;

/// <summary>
/// Holds the match's game time while the window has no focus, as the sponsor video does, and lets it go on exactly
/// where it stood once the window is focused again. Only in a match: the menus have nothing to miss. The time
/// scale, which pause and slow motion own, is left alone; a hold someone else set (the video) is never let go here.
/// The match's sounds (engine note, crowd) pause with it; the music plays on, for a player who listens while away.
/// </summary>
public sealed class WindowFocusHold
{
    private readonly MatchHold sounds = new();

    /// <summary>Whether this hold, not someone else's, is what keeps game time still now.</summary>
    public bool IsHolding { get; private set; }

    /// <summary>Call once a frame, before the world's frame, with the window's focus.</summary>
    public void Update(World world, bool focused)
    {
        var hold = !focused && world.Scenes.ActiveSceneName == GameScenes.GamePlay;
        if (hold && !IsHolding && !world.Time.Held)
        {
            sounds.Hold(world, keepPlaying: null, keepSource: world.FindObjectOfType<MusicDucker>()?.music);
            IsHolding = true;
            world.Platform.Log.Info("window lost focus: match held");
        }
        else if (!hold && IsHolding)
        {
            sounds.Release();
            IsHolding = false;
            world.Platform.Log.Info("window focused: match goes on");
        }
    }
}
