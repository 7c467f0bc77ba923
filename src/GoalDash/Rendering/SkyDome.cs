using System.Numerics;
using GoalDash.Desktop.Assets;
using Raylib_cs;
using EngineColor = GoalDash.Engine.Color;

namespace GoalDash.Desktop.Rendering;

/// <summary>
/// The sky: a dome round the eye, drawn after the solid scene so that only the pixels the stadium leaves open are
/// shaded. A gradient from a deeper shade of the camera's colour overhead to a pale horizon, repainted when that colour
/// changes. Below the horizon the sky is the horizon's colour, which the screen is cleared to, so the dome stops at
/// the horizon and the rasteriser never walks the lower half of the view for nothing.
/// </summary>
internal sealed class SkyDome : IDisposable
{
    /// <summary>Radius of the dome, world units: inside the far clip (1000) yet beyond any scenery.</summary>
    public const float Radius = 900f;

    private const int Rows = 64;
    private const int DomeRings = 8;
    private const int DomeSegments = 24;

    /// <summary>Elevation, as a share of straight up, at which the overhead colour is reached.</summary>
    private const float TopReachedAt = 0.45f;

    private readonly Raylib_cs.Color[] pixels = new Raylib_cs.Color[Rows];
    private readonly Texture2D texture;
    private readonly Mesh dome;
    private Raylib_cs.Material material;
    private EngineColor painted = new(-1f, -1f, -1f, -1f);

    public unsafe SkyDome()
    {
        var image = Raylib.GenImageColor(1, Rows, Raylib_cs.Color.White);
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        material = Raylib.LoadMaterialDefault();
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        dome = MeshUploader.Upload(BuildDome()).Slots[0][0];
    }

    /// <summary>Where the horizon's colour is, for clearing the screen to it.</summary>
    public static EngineColor Horizon(EngineColor sky) => EngineColor.Lerp(sky, EngineColor.White, 0.35f);

    /// <summary>Draws the dome round <paramref name="eye"/> (GPU space); call inside 3D mode after the solid models.</summary>
    public unsafe void Draw(EngineColor sky, Vector3 eye)
    {
        if (sky != painted)
        {
            Paint(sky);
        }

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var model = Matrix4x4.CreateScale(Radius) * Matrix4x4.CreateTranslation(eye);
        Raylib.DrawMesh(dome, material, Matrix4x4.Transpose(model));
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Unloads the dome, and the material and with it the gradient texture.</summary>
    public void Dispose()
    {
        Raylib.UnloadMesh(dome);
        Raylib.UnloadMaterial(material);
    }

    /// <summary>A unit dome from straight up to the horizon; v runs 0 overhead, 0.5 at the horizon.</summary>
    private static MeshData BuildDome()
    {
        var b = new MeshBuilder();
        const float Lowest = MathF.PI / 2f;
        for (var r = 0; r <= DomeRings; r++)
        {
            var phi = r / (float)DomeRings * Lowest;
            for (var s = 0; s <= DomeSegments; s++)
            {
                var theta = s / (float)DomeSegments * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n, -n, new Vector2(s / (float)DomeSegments, phi / MathF.PI));
            }
        }

        const int Stride = DomeSegments + 1;
        for (var r = 0; r < DomeRings; r++)
        {
            for (var s = 0; s < DomeSegments; s++)
            {
                var a = (r * Stride) + s;
                b.Triangle(a, a + 1, a + Stride);
                b.Triangle(a + 1, a + Stride + 1, a + Stride);
            }
        }

        return b.Data;
    }

    private unsafe void Paint(EngineColor sky)
    {
        painted = sky;
        var top = new EngineColor(sky.R * 0.55f, sky.G * 0.6f, MathF.Min(1f, sky.B * 0.95f));
        var horizon = Horizon(sky);
        for (var row = 0; row < Rows; row++)
        {
            // The texture runs from straight up (v = 0) through the horizon (v = 0.5) to straight down.
            var elevation = 1f - (2f * (row + 0.5f) / Rows);
            var t = Math.Clamp(elevation / TopReachedAt, 0f, 1f);
            pixels[row] = SceneRenderer.ToRay(EngineColor.Lerp(horizon, top, t * t * (3f - (2f * t))));
        }

        fixed (Raylib_cs.Color* p = pixels)
        {
            Raylib.UpdateTexture(texture, p);
        }
    }
}
