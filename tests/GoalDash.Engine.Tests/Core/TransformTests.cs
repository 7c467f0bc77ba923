/*
 * Fixes the conventions of the transform hierarchy: which way a positive turn goes, how local and
 * world poses combine, and the order in which Euler angles apply. Most tests place objects at
 * quarter turns, where the expected vectors can be worked out by hand, and compare them through
 * AssertNear to absorb rounding. The worked numbers rely on one fact set by the first test: a yaw
 * of +90 takes +Z to +X and +X to -Z.
 */
using System.Numerics;
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private const float Tolerance = 1e-4f;
    private readonly EngineRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void PositiveQuarterTurnAboutYMapsForwardToRight()
    {
        var obj = rig.World.CreateObject("turned");
        obj.Transform.EulerAngles = new Vector3(0f, 90f, 0f);

        AssertNear(Vector3.UnitX, obj.Transform.Forward);
        AssertNear(-Vector3.UnitZ, obj.Transform.Right);
        AssertNear(Vector3.UnitX, obj.Transform.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void ChildFollowsParentPositionRotationAndScale()
    {
        var parent = rig.World.CreateObject("parent");
        var child = rig.World.CreateObject("child", parent);
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 1f);
        child.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        // Local +Z of the parent is world +X, and the parent's scale doubles the offset.
        AssertNear(new Vector3(12f, 2f, 0f), child.Transform.Position);
        // The child's yaw of 90 adds to the parent's 90, and a half turn points forward at -Z.
        AssertNear(-Vector3.UnitZ, child.Transform.Forward);
        AssertNear(new Vector3(2f, 2f, 2f), child.Transform.LossyScale);

        parent.Transform.Position = new Vector3(0f, 5f, 0f);
        // The child's world offset of (2, 2, 0) is unchanged by the move, so (0, 5, 0) plus that
        // offset gives (2, 7, 0).
        AssertNear(new Vector3(2f, 7f, 0f), child.Transform.Position);
    }

    [Fact]
    public void WorldSettersOnAChildStoreTheMatchingLocalPose()
    {
        var parent = rig.World.CreateObject("parent");
        parent.Transform.Position = new Vector3(1f, 2f, 3f);
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var child = rig.World.CreateObject("child", parent);

        child.Transform.Position = new Vector3(1f, 2f, 8f);
        child.Transform.Rotation = Quaternion.Identity;

        // The child lies 5 along world +Z from its parent. The parent's yaw takes local -X to
        // world +Z, so the stored offset is -5 on X.
        AssertNear(new Vector3(-5f, 0f, 0f), child.Transform.LocalPosition);
        // Cancelling the parent's 90 needs a local yaw of -90, which reads back as 270.
        AssertNear(new Vector3(0f, 270f, 0f), child.Transform.LocalEulerAngles);
        AssertNear(new Vector3(1f, 2f, 8f), child.Transform.Position);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseOnlyWhenAsked()
    {
        var parent = rig.World.CreateObject("parent");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        var kept = rig.World.CreateObject("kept");
        var moved = rig.World.CreateObject("moved");
        kept.Transform.Position = new Vector3(1f, 0f, 0f);
        moved.Transform.Position = new Vector3(1f, 0f, 0f);

        kept.Transform.SetParent(parent.Transform, keepWorldPose: true);
        moved.Transform.SetParent(parent.Transform);

        AssertNear(new Vector3(1f, 0f, 0f), kept.Transform.Position);
        // Without the flag the local position (1, 0, 0) is kept and now counts from the parent at
        // x = 5, giving 6.
        AssertNear(new Vector3(6f, 0f, 0f), moved.Transform.Position);
        Assert.Equal(2, parent.Transform.ChildCount);
        // The parent already holds this object as a child, so accepting the call would close a
        // loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(kept.Transform));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 135f, 0f)]
    [InlineData(0f, 0f, 300f)]
    [InlineData(20f, 250f, 10f)]
    [InlineData(350f, 45f, 90f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var obj = rig.World.CreateObject("euler");
        obj.Transform.EulerAngles = new Vector3(x, y, z);

        var back = obj.Transform.EulerAngles;

        // Compares the rotations before the numbers, because different angle triples can describe
        // the same rotation; this check tells a wrong rotation from a mere difference in notation.
        Assert.True(MathUtil.Angle(MathUtil.FromEulerDegrees(back), obj.Transform.Rotation) < 0.05f, $"{back} is not the rotation of ({x}, {y}, {z})");
        AssertNear(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void EulerAnglesApplyZThenXThenY()
    {
        // The order shows in the result: with yaw first, +Z would go to +X and the pitch about X
        // would leave it there, instead of ending at -Y.
        var q = MathUtil.FromEulerDegrees(90f, 90f, 0f);

        // Pitch 90 about X tips +Z down to -Y... then the yaw about world Y leaves -Y alone.
        AssertNear(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));

        // Roll 90 about Z turns +X to +Y; pitch 90 about X turns +Y to +Z; yaw 90 about Y turns +Z to +X.
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, MathUtil.FromEulerDegrees(90f, 90f, 90f)));
    }

    [Fact]
    public void TranslateAndRotateInSelfAndWorldSpace()
    {
        var obj = rig.World.CreateObject("mover");
        obj.Transform.EulerAngles = new Vector3(0f, 90f, 0f);

        // Without a space argument the move follows the object's own axes, so its +Z carries it
        // along world +X.
        obj.Transform.Translate(Vector3.UnitZ);
        AssertNear(Vector3.UnitX, obj.Transform.Position);
        obj.Transform.Translate(Vector3.UnitZ, Space.World);
        AssertNear(new Vector3(1f, 0f, 1f), obj.Transform.Position);

        // The object's own X axis now points along world -Z, and a quarter turn about it tips
        // forward from +X down to -Y.
        obj.Transform.Rotate(new Vector3(90f, 0f, 0f), Space.Self);
        AssertNear(-Vector3.UnitY, obj.Transform.Forward);

        obj.Transform.Rotate(new Vector3(0f, 0f, 0f), Space.World);
        // The target is taken relative to the object's position, so the wanted direction is -Z
        // wherever the earlier moves left it.
        obj.Transform.LookAt(obj.Transform.Position + new Vector3(0f, 0f, -3f));
        AssertNear(-Vector3.UnitZ, obj.Transform.Forward);
    }

    [Fact]
    public void PointsMapBetweenLocalAndWorld()
    {
        var obj = rig.World.CreateObject("frame");
        obj.Transform.Position = new Vector3(3f, 0f, 0f);
        obj.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        obj.Transform.LocalScale = new Vector3(2f, 1f, 1f);

        // Scale, then rotation, then position: (1, 0, 1) becomes (2, 0, 1), turns to (1, 0, -2),
        // and shifts by 3 on X to (4, 0, -2).
        var world = obj.Transform.TransformPoint(new Vector3(1f, 0f, 1f));

        AssertNear(new Vector3(4f, 0f, -2f), world);
        AssertNear(new Vector3(1f, 0f, 1f), obj.Transform.InverseTransformPoint(world));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        // A NaN component makes the distance NaN, and the comparison is then false, so the
        // assertion fails as it should.
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }
}
