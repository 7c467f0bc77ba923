/*
 * Checks that a trigger starts an animator state, that its curves move the target relative to its
 * resting pose, and that the pose comes back when the state ends or the object is hidden. The
 * constructor gives each test one target with a half-second state, and the tests advance it by
 * running the rig's host. The clone test builds its own template instead.
 */
using System.Numerics;
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private const string Hit = "Hit";
    private const string Wobble = "Wobble";
    /// <summary>
    /// Kept away from the origin so that an offset added to the pose can be told from one that
    /// replaces it.
    /// </summary>
    private static readonly Vector3 Rest = new(2f, 1f, 0f);
    private readonly EngineRig rig = new();
    private readonly Animator animator;

    public AnimatorTests()
    {
        var target = rig.World.CreateObject("target");
        target.Transform.LocalPosition = Rest;
        animator = target.AddComponent<Animator>();
        // The three curves all peak at 0.25 s and end at 0.5 s, so the state lasts half a second.
        animator.AddState(new AnimatorState(Wobble, Hit)
        {
            OffsetY = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.25f, 0.5f), new Keyframe(0.5f, 0f)),
            RotateZ = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.25f, 20f), new Keyframe(0.5f, 0f)),
            Scale = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.25f, 1.5f), new Keyframe(0.5f, 1f)),
        });
    }

    public void Dispose() => rig.Dispose();

    private Transform Target => animator.Transform;

    [Fact]
    public void TriggerPlaysItsStateInGameTimeThenReturnsToIdle()
    {
        rig.Host.RunFrame();
        Assert.False(animator.IsPlaying(Wobble));

        animator.SetTrigger(Hit);
        Assert.True(animator.IsPlaying(Wobble));
        rig.Host.RunFor(0.25);

        Assert.Equal(Rest.Y + 0.5f, Target.LocalPosition.Y, 2);
        Assert.Equal(1.5f, Target.LocalScale.X, 2);
        Assert.Equal(20f, Target.LocalEulerAngles.Z, 0);

        // 0.55 s in total, just past the end of the state.
        rig.Host.RunFor(0.3);
        Assert.False(animator.IsPlaying(Wobble));
        Assert.Null(animator.CurrentState);
        Assert.Equal(Rest, Target.LocalPosition);
        Assert.Equal(Vector3.One, Target.LocalScale);
        Assert.Equal(Quaternion.Identity, Target.LocalRotation);
    }

    [Fact]
    public void StateFreezesAtTimeScaleZeroAndSlowsWithIt()
    {
        animator.SetTrigger(Hit);
        rig.World.Time.TimeScale = 0f;
        rig.Host.RunFor(2.0);
        Assert.True(animator.IsPlaying(Wobble));
        Assert.Equal(0f, animator.StateTime);

        rig.World.Time.TimeScale = 0.1f;
        // 4 s at a tenth of the speed is 0.4 s of state time, short of 0.5; the further 1.1 s
        // brings it to 0.51.
        rig.Host.RunFor(4.0);
        Assert.True(animator.IsPlaying(Wobble));
        rig.Host.RunFor(1.1);
        Assert.False(animator.IsPlaying(Wobble));
    }

    [Fact]
    public void RetriggeringRestartsFromTheSameRestingPose()
    {
        animator.SetTrigger(Hit);
        rig.Host.RunFor(0.2);
        animator.SetTrigger(Hit);
        Assert.Equal(0f, animator.StateTime);
        // At 0.2 s the Y offset is 0.4. If the retrigger took the moved pose as the resting one,
        // the target would settle at Y 1.4 instead of 1.
        rig.Host.RunFor(0.6);

        Assert.Equal(Rest, Target.LocalPosition);
    }

    [Fact]
    public void UnknownTriggerOrHiddenObjectStartsNothingAndHidingEndsAMove()
    {
        animator.SetTrigger("Jump");
        Assert.Null(animator.CurrentState);

        animator.SetTrigger(Hit);
        rig.Host.RunFor(0.2);
        animator.GameObject.SetActive(false);
        // No frame runs between hiding and this check, so the pose must be restored by SetActive
        // itself.
        Assert.Equal(Rest, Target.LocalPosition);
        animator.SetTrigger(Hit);

        Assert.Null(animator.CurrentState);
    }

    [Fact]
    public void CloneHasItsOwnStatesAndPlayback()
    {
        var template = rig.World.CreateTemplate("target");
        var source = template.AddComponent<Animator>();
        source.AddState(new AnimatorState(Wobble, Hit) { OffsetX = AnimationCurve.Linear(0f, 0f, 1f, 1f) });

        var clone = rig.World.Instantiate(template).GetComponent<Animator>()!;
        // Added after cloning, so a state list shared with the template would show up as two
        // states on the source.
        clone.AddState(new AnimatorState("Spin", "Spin") { RotateY = AnimationCurve.Linear(0f, 0f, 1f, 360f) });
        clone.SetTrigger(Hit);

        Assert.Single(source.States);
        Assert.Equal(2, clone.States.Count);
        Assert.True(clone.IsPlaying(Wobble));
        Assert.Null(source.CurrentState);
    }
}
