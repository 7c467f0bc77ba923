using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Scenes;

/// <summary>The one way the builders make an object drawn with a mesh.</summary>
public static class ModelObjects
{
    /// <summary>An object placed and scaled in its parent (or the world), drawn with a mesh and one material per part of it.</summary>
    public static GameObject Create(World world, GameObject? parent, string name, string mesh, Vector3 localPosition, Vector3 scale, params Material[] materials)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials = materials;
        return obj;
    }
}
