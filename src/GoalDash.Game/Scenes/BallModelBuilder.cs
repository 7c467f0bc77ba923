using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Scenes;

/// <summary>Builds the look of a ball from its design: a textured sphere of the given radius. Purely visual.</summary>
public static class BallModelBuilder
{
    public static GameObject Build(World world, GameObject? parent, BallDesign design, string name, float radius)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalScale = new Vector3(radius * 2f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = AssetNames.Meshes.Sphere;
        renderer.Material = new Material(design.Name, design.Tint, design.Texture) { Gloss = 0.5f };
        renderer.CastsBlobShadow = true;
        return obj;
    }
}
