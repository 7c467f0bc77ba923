using GoalDash.Engine;

namespace GoalDash.Game.Frontend;

/// <summary>The click of the menu scene: the settings' button sound, looked up at each press so a switched-off sound stays silent.</summary>
public static class MenuClick
{
    public static void Play(World world) => world.FindObjectOfType<Settings>()?.buttonSound.Play();
}
