/*
 * Checks the volume a source is heard at, as reported by RecordingAudioBackend, against the levels
 * set on the page. A heard volume is the source's own volume times the master level times the
 * music or effects level. The tests change levels by step buttons or by dragging a bar, and the
 * last one carries them from the menu into a loaded match. Entries 0 and 2 of the page's volume
 * lists are master and effects.
 */
using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Options;

/// <summary>The volumes of the "MORE" page reach the sound sources the device plays, in the menus and in the match.</summary>
public class VolumeTests
{
    [Fact]
    public void StepsOfTheMasterAndMusicVolumesReachThePlayingMusicAndTheClicks()
    {
        using var menu = OpenAudio(out var more);
        var audio = (RecordingAudioBackend)menu.Harness.Audio;
        var music = menu.Settings.bgMusic;
        Assert.Equal(1f, audio.HeardVolume(music));

        ClickTimes(menu, "MUSIC Down", 3);
        // Each click takes off ten points, so three leave 70%. Five more on master give 0.7 x 0.5
        // = 0.35.
        Assert.Equal(0.7f, audio.HeardVolume(music)!.Value, 3);
        ClickTimes(menu, "MASTER Down", 5);
        Assert.Equal(0.35f, audio.HeardVolume(music)!.Value, 3);
        Assert.Equal("50%", more.volumeValues[0].Text);

        // The effects sample after a change plays at master x effects (samples come at most a few a second).
        menu.Harness.RunFrames(60);
        ClickTimes(menu, "EFFECTS Down", 1);
        // Master is still at 50% and one step leaves effects at 90%, so the click sound is heard
        // at 0.45. Music's 70% plays no part.
        Assert.Equal(0.5f * 0.9f, audio.HeardVolume(menu.Settings.buttonSound)!.Value, 3);
    }

    [Fact]
    public void DraggingTheEffectsBarChangesTheVolumeWhileHeldAndPlaysASample()
    {
        using var menu = OpenAudio(out var more);
        var world = menu.Harness.World;
        var bar = world.Ui.Resolve(more.volumeBars[2]);
        // Halfway up the bar, so the pointer stays on it while only its horizontal position
        // changes.
        var y = bar.Y + (bar.Height / 2f);
        var clicksBefore = menu.Settings.buttonSound.PlayCount;

        world.Ui.PointerMove(new(bar.X + (bar.Width * 0.25f), y));
        // The pointer stays down until the end of the test, so the checks at 25 and 75 prove that
        // the level changes before release.
        world.Ui.PointerDown(new(bar.X + (bar.Width * 0.25f), y));
        menu.Harness.RunFrames(2);
        Assert.Equal(25, more.Volume(2));

        world.Ui.PointerMove(new(bar.X + (bar.Width * 0.75f), y));
        menu.Harness.RunFrames(2);
        Assert.Equal(75, more.Volume(2));
        // The count was taken before the drag began, so opening the page cannot account for the
        // sample.
        Assert.True(menu.Settings.buttonSound.PlayCount > clicksBefore, "no sample was played while the effects volume was dragged");
        Assert.Equal(0.75f, ((RecordingAudioBackend)menu.Harness.Audio).HeardVolume(menu.Settings.buttonSound)!.Value, 2);

        world.Ui.PointerUp(new(bar.X + (bar.Width * 0.75f), y));
        menu.Harness.RunFrames(1);
        // Releasing must keep the dragged level and neither restore the old one nor add a step.
        Assert.Equal(75, more.Volume(2));
    }

    [Fact]
    public void TheMatchSourcesPlayAtTheVolumesSetInTheMenus()
    {
        using var menu = OpenAudio(out _);
        ClickTimes(menu, "MASTER Down", 2);
        ClickTimes(menu, "MUSIC Down", 5);
        ClickTimes(menu, "EFFECTS Down", 4);

        // The selection is stored before the scene is loaded, and in the same world, so the levels
        // set above have to last through the load.
        GameApp.StoreMatchSelection(menu.Harness.World, MatchMode.Timer, 1, 0, 0);
        menu.Harness.Load(GameScenes.GamePlay);
        menu.Harness.RunFrames(2);
        var gm = menu.Harness.Find<GameManager>();
        var audio = (RecordingAudioBackend)menu.Harness.Audio;

        // The match music keeps its own 0.6 under the player's 80% x 50%; the crowd is an effect at 80% x 60%.
        Assert.Equal(0.6f * 0.8f * 0.5f, audio.HeardVolume(gm.bgMusic)!.Value, 3);
        Assert.Equal(0.8f * 0.6f, audio.HeardVolume(gm.audianceCheering)!.Value, 3);

        // Losing the window's focus mutes everything that plays, and coming back restores it.
        menu.Harness.World.AudioMix.Muted = true;
        Assert.Equal(0f, audio.HeardVolume(gm.bgMusic));
        menu.Harness.World.AudioMix.Muted = false;
        // The same product as before muting, 0.6 x 0.8 x 0.5 = 0.24, so muting may not overwrite
        // the levels themselves.
        Assert.Equal(0.24f, audio.HeardVolume(gm.bgMusic)!.Value, 3);
    }

    private static void ClickTimes(MenuSession menu, string name, int times)
    {
        for (var i = 0; i < times; i++)
        {
            menu.Harness.Click(GameHarness.ButtonOf(menu.Harness.World.FindObjectByName(name)!));
        }
    }

    /// <summary>
    /// Opens the page without clicking a tab, so the volume rows must be usable as soon as it
    /// appears. The caller disposes of the returned session.
    /// </summary>
    private static MenuSession OpenAudio(out MorePanel more)
    {
        var menu = MenuSession.Named();
        menu.Harness.Click(GameHarness.ButtonOf(menu.Harness.World.FindObjectByName("Settings Button")!));
        menu.Harness.Click(GameHarness.ButtonOf(menu.Harness.World.FindObjectByName("More Button")!));
        more = menu.Harness.Find<MorePanel>();
        return menu;
    }
}
