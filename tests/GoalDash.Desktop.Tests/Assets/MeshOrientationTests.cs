using System.Numerics;
using GoalDash.Desktop.Assets;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Desktop.Tests.Assets;

/// <summary>Pictures on the generated meshes read left to right and upright from the side each face looks to.</summary>
public class MeshOrientationTests
{
    [Theory]
    [InlineData(AssetNames.Meshes.Board, 0)]
    [InlineData(AssetNames.Meshes.Coin, 0)]
    [InlineData(AssetNames.Meshes.Box, 0)]
    [InlineData(AssetNames.Meshes.Plane, 0)]
    [InlineData(AssetNames.Meshes.Sphere, 0)]
    [InlineData(AssetNames.Meshes.Cylinder, 0)]
    [InlineData(AssetNames.Meshes.Capsule, 0)]
    [InlineData(AssetNames.Meshes.Stadium, 0)]
    public void FacesReadTheRightWayRound(string mesh, int slot)
    {
        var part = ProceduralMeshes.All[mesh]().Parts[slot];
        var checkedFaces = 0;
        for (var t = 0; t < part.Indices.Count; t += 3)
        {
            int a = part.Indices[t], b = part.Indices[t + 1], c = part.Indices[t + 2];
            var e1 = part.Positions[b] - part.Positions[a];
            var e2 = part.Positions[c] - part.Positions[a];
            var d1 = part.Uvs[b] - part.Uvs[a];
            var d2 = part.Uvs[c] - part.Uvs[a];
            var det = (d1.X * d2.Y) - (d2.X * d1.Y);
            if (MathF.Abs(det) < 1e-7f || Vector3.Cross(e1, e2).LengthSquared() < 1e-10f)
            {
                continue;
            }

            // Where the picture's right (+u) and down (+v) point on this face.
            var alongU = ((e1 * d2.Y) - (e2 * d1.Y)) / det;
            var alongV = ((e2 * d1.X) - (e1 * d2.X)) / det;
            var normal = Vector3.Normalize(part.Normals[a] + part.Normals[b] + part.Normals[c]);

            // Left-handed axes: seen from the front, right = up x forward, forward = -normal, up = -alongV.
            var reads = Vector3.Dot(alongU, Vector3.Cross(alongV, normal));
            Assert.True(reads > 0f, $"{mesh}: triangle {t / 3} (normal {normal}) shows its picture mirrored");
            // Upright matters on standing faces whose picture runs up and down (not round a coin's rim).
            if (MathF.Abs(normal.Y) < 0.7f && MathF.Abs(alongV.Y) > 0.3f * alongV.Length())
            {
                Assert.True(alongV.Y < 0f, $"{mesh}: triangle {t / 3} (normal {normal}) shows its picture upside down");
            }

            checkedFaces++;
        }

        Assert.True(checkedFaces > 0, $"{mesh} has no textured faces to check");
    }
}
