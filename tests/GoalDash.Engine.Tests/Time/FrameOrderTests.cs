/*
 * Pins the order of work inside one frame by having each phase append a line to one shared trace.
 * A warm-up frame gets start-up callbacks out of the way; then the Sequencer is armed, so that a
 * single frame contains a click, a key press, a scheduled call, a coroutine, a destroy and a scene
 * load.
 */
using System.Collections;
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Time;

public sealed class FrameOrderTests : IDisposable
{
    private readonly EngineRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void OneFrameRunsInputStepsUpdateScheduledLateDestroysThenTheSceneLoad()
    {
        // Step and frame have equal length, so the measured frame owes one step and the trace
        // holds one fixed line.
        rig.World.Time.FixedDeltaTime = EngineRig.Frame;
        rig.World.Scenes.Register("Next", 1, _ => rig.Trace.Add("scene built"));
        var victim = rig.World.CreateObject("victim");
        rig.AddProbe(victim, "victim");
        var sequencer = rig.World.CreateObject("sequencer").AddComponent<Sequencer>();
        sequencer.Trace = rig.Trace;
        sequencer.Victim = victim;
        var button = rig.World.CreateObject("button").AddComponent<Button>();
        button.GameObject.AddComponent<UiRect>().Place(new(0.5f, 0.5f), new(100f, 50f));
        button.OnClick.AddListener(() => rig.Trace.Add("click"));
        rig.Host.RunFrame();
        // Drops the lines of the warm-up frame, in which Start ran and left the coroutine waiting
        // for the next frame.
        rig.TakeTrace();

        sequencer.Armed = true;
        rig.Host.Script.Tap(KeyCode.Space);
        rig.Host.Tap(button);
        rig.Host.RunFrame();

        Assert.Equal(
            ["click", "fixed saw space", "update", "scheduled", "routine", "late", "victim.OnDisable", "victim.OnDestroy", "scene built"],
            rig.TakeTrace());
        Assert.Equal("Next", rig.World.Scenes.ActiveSceneName);
    }

    private sealed class Sequencer : Component
    {
        public List<string> Trace = new();
        public GameObject? Victim;
        public bool Armed;

        public void Scheduled() => Trace.Add("scheduled");

        protected internal override void Start() => StartCoroutine(ResumeNextFrame());

        protected internal override void FixedUpdate() => Trace.Add(Input.GetKeyDown(KeyCode.Space) ? "fixed saw space" : "fixed");

        protected internal override void Update()
        {
            Trace.Add("update");
            if (Armed)
            {
                Invoke(nameof(Scheduled), 0f);
                // Asked for during Update, yet both the destroy and the load take effect after
                // LateUpdate.
                World.Destroy(Victim!);
                World.Scenes.LoadScene("Next");
            }
        }

        protected internal override void LateUpdate() => Trace.Add("late");

        private IEnumerator ResumeNextFrame()
        {
            yield return null;
            Trace.Add("routine");
        }
    }
}
