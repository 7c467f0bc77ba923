/*
 * Pins down how a curve is evaluated: straight lines between time-sorted keys, with the end values
 * held outside them. Also covers the default curve, steps, and the key sets the constructor
 * refuses.
 */
namespace GoalDash.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0.75f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, -1f)]
    [InlineData(2f, -2f)]
    [InlineData(9f, -2f)]
    [InlineData(float.NaN, 0f)]
    public void LinearSegmentsBetweenKeysAndFlatOutside(float time, float expected)
    {
        // Given out of order on purpose: keys are sorted by time.
        var curve = new AnimationCurve(new Keyframe(1f, 0f), new Keyframe(0f, 0f), new Keyframe(2f, -2f), new Keyframe(0.5f, 2f));

        // Sorted, the keys are (0, 0), (0.5, 2), (1, 0) and (2, -2). Time 0.25 is halfway up the
        // first segment and gives 1, while 1.5 is halfway from 0 to -2 and gives -1.
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Theory]
    [InlineData(-3f)]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(4f)]
    public void DefaultIsAFlatLineAtOne(float time)
    {
        var curve = new AnimationCurve();

        Assert.Equal(1f, curve.Evaluate(time));
        Assert.Equal([new Keyframe(0f, 1f), new Keyframe(1f, 1f)], curve.Keys);
    }

    [Fact]
    public void KeysAtTheSameTimeMakeAStep()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 0f), new Keyframe(1f, 5f), new Keyframe(2f, 5f));

        // Samples just either side of the step; the value at exactly 1 is left unchecked.
        Assert.Equal(0f, curve.Evaluate(0.999f), 3);
        Assert.Equal(5f, curve.Evaluate(1.001f), 3);
    }

    [Fact]
    public void SingleKeyIsConstantAndBrokenKeysAreRefused()
    {
        Assert.Equal(3f, new AnimationCurve(new Keyframe(2f, 3f)).Evaluate(-10f));
        Assert.Throws<ArgumentException>(() => new AnimationCurve(Array.Empty<Keyframe>()));
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(float.NaN, 1f)));
    }
}
