using System.Numerics;
using GoalDash.Engine;
using GoalDash.Vehicles.Tests.Support;

namespace GoalDash.Vehicles.Tests;

/// <summary>The chase camera never ends up inside or behind a wall, post or parked van; a ball in the way does not move it.</summary>
public sealed class CameraControllerObstructionTests
{
    [Theory]
    [InlineData(false, false)] // a solid wall
    [InlineData(true, false)] // a kinematic van
    [InlineData(false, true)] // a free ball: looked past
    public void SomethingBetweenTheCarAndTheCameraBringsTheCameraInFrontOfIt(bool kinematicBody, bool freeBall)
    {
        CameraController rig = null!;
        using var track = new VehicleTrack(addScenery: world =>
        {
            // Five units behind the car's start: inside the camera's nine-unit chase distance.
            var wall = world.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0f, 3f, -5f);
            if (freeBall)
            {
                wall.AddComponent<SphereCollider>().Radius = 1.5f;
                wall.AddComponent<Rigidbody>().UseGravity = false;
            }
            else
            {
                wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 6f, 0.5f);
                if (kinematicBody)
                {
                    wall.AddComponent<Rigidbody>().IsKinematic = true;
                }
            }

            var cam = world.CreateObject("Car camera");
            cam.AddComponent<Camera>();
            rig = cam.AddComponent<CameraController>();
        });
        rig.target = track.Car.GameObject;
        track.Settle();
        track.RunFor(1.0);

        var z = rig.Transform.Position.Z;
        if (freeBall)
        {
            Assert.InRange(z, -9.5f, -8f);
        }
        else
        {
            Assert.InRange(z, -5f + 0.25f + 0.1f, -1f);
        }

        // Whatever happens, the car stays in view: nothing solid between the camera and the car.
        var pivot = track.Position + Vector3.UnitY;
        var toCamera = rig.Transform.Position - pivot;
        var blocked = track.World.Physics.Raycast(pivot, toCamera, toCamera.Length(), out var hit, track.Car.Body) && hit.Collider.AttachedRigidbody is not { IsKinematic: false };
        Assert.False(blocked, $"camera at {rig.Transform.Position} behind {(blocked ? hit.Collider.GameObject.Name : "")}");
    }
}
