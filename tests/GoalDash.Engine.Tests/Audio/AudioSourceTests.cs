/*
 * Checks when an AudioSource starts and stops, through its own state and through the log of start
 * and stop events kept by the rig's audio. Most tests get a source from MakeSource and call Play;
 * the PlayOnEnable test lets showing and hiding the object drive it.
 */
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly EngineRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void DisabledOrHiddenSourcePlaysNothing()
    {
        var disabled = MakeSource("disabled");
        var hidden = MakeSource("hidden");
        disabled.Enabled = false;
        hidden.GameObject.SetActive(false);

        disabled.Play();
        hidden.Play();

        Assert.Empty(rig.Audio.Events);
        Assert.False(disabled.IsPlaying || hidden.IsPlaying);
        Assert.Equal(0, disabled.PlayCount + hidden.PlayCount);
    }

    [Fact]
    public void PlayRunsForTheClipLengthInRealTimeUnlessLooping()
    {
        var click = MakeSource("click", seconds: 0.2f);
        var music = MakeSource("music", seconds: 0.2f);
        music.Loop = true;
        // Game time stands still, so the click can only end if clip length is counted in real
        // time.
        rig.World.Time.TimeScale = 0f;

        click.Play();
        music.Play();
        Assert.True(click.IsPlaying && music.IsPlaying);
        rig.Host.RunFor(0.3);

        Assert.False(click.IsPlaying);
        Assert.True(music.IsPlaying);
        // One play each: the looping source logs no new start when its clip wraps round.
        Assert.Equal(2, rig.Audio.CountPlays("click") + rig.Audio.CountPlays("music"));
    }

    [Fact]
    public void PlayOnEnableStartsAtEveryShowingAndHidingStops()
    {
        var obj = rig.World.CreateObject("music");
        obj.SetActive(false);
        AudioSource music = null!;
        // The object is already hidden here, so setting up the component starts nothing until the
        // first SetActive(true).
        rig.World.Build(() =>
        {
            music = obj.AddComponent<AudioSource>();
            music.Clip = new AudioClip("theme", 60f);
            music.Loop = true;
            music.PlayOnEnable = true;
        });
        Assert.Empty(rig.Audio.Events);

        obj.SetActive(true);
        Assert.True(music.IsPlaying);
        obj.SetActive(false);
        Assert.False(music.IsPlaying);
        obj.SetActive(true);
        music.Enabled = false;

        // The last flag is true for a start and false for a stop. The final stop comes from
        // disabling the component, not from hiding its object.
        Assert.Equal(
            [new AudioEvent("music", "theme", true), new AudioEvent("music", "theme", false), new AudioEvent("music", "theme", true), new AudioEvent("music", "theme", false)],
            rig.Audio.Events);
        Assert.Equal(2, music.PlayCount);
    }

    [Fact]
    public void DestroyingAPlayingSourceStopsIt()
    {
        var engine = MakeSource("engine");
        engine.Loop = true;
        engine.Play();

        rig.World.Destroy(engine.GameObject);
        // Destruction is carried out at the end of a frame, so one must run before the stop is
        // logged.
        rig.Host.RunFrame();

        Assert.Equal(new AudioEvent("engine", "engine", false), rig.Audio.Events[^1]);
    }

    private AudioSource MakeSource(string name, float seconds = 1f)
    {
        var source = rig.World.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = new AudioClip(name, seconds);
        return source;
    }
}
