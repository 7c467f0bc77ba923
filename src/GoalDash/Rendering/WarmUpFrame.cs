using System.Numerics;
using GoalDash.Desktop.Assets;
using GoalDash.Desktop.Hosting;
using GoalDash.Desktop.Ui;
using Raylib_cs;

namespace GoalDash.Desktop.Rendering;

/// <summary>
/// The warm-up process (<see cref="RendererWarmUp"/>): a hidden window, one frame that draws each program of the
/// menu's first frame, then of a match's, with each state it draws it in, then gone. What decides a software
/// renderer's shader variant is the program, the bound texture's format, filter, wrap, mipmapped or not and
/// power-of-two or not, the blending, the depth test and writes and the target's format, not the pixels; so tiny
/// meshes and plain textures of the same kinds stand in for the real ones, in the order the game draws them.
/// </summary>
internal static class WarmUpFrame
{
    /// <summary>However a driver behaves, the warm-up is gone after this.</summary>
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(20);

    private const int Side = 64;

    /// <summary>The warm-up's exit code when it had no display or could not open its window, and so drew nothing.</summary>
    public const int NoWindowExitCode = 1;

    /// <summary>The warm-up's exit code when its time ran out.</summary>
    public const int TimedOutExitCode = 2;

    public static int Run(string[] args)
    {
        var watchdog = new Thread(() =>
        {
            Thread.Sleep(TimeLimit);
            Environment.Exit(TimedOutExitCode);
        })
        { IsBackground = true, Name = "warm-up limit" };
        watchdog.Start();

        // As the game does before its window: raylib does not survive a display that does not answer.
        if (Platform.DisplayProbe.WhyNoDisplay(Environment.GetEnvironmentVariable) != null)
        {
            return NoWindowExitCode;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(WindowedGame.WindowFlags(args.Contains(RendererWarmUp.MsaaOption), vsync: false) | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Side, Side, WindowedGame.Title);
        if (!Raylib.IsWindowReady())
        {
            return NoWindowExitCode;
        }

        var (part, parts) = Part(args);
        try
        {
            DrawFrame(part, parts);
        }
        finally
        {
            // Closing the window waits for the renderer to finish writing its cache.
            Raylib.CloseWindow();
        }

        return 0;
    }

    /// <summary>Which share of the steps this warm-up draws: "--part K/N", the K-th (from 0) of N; all of them without.</summary>
    private static (int Part, int Parts) Part(string[] args)
    {
        var at = Array.IndexOf(args, RendererWarmUp.PartOption);
        if (at >= 0 && at + 1 < args.Length && args[at + 1].Split('/') is [var k, var n]
            && int.TryParse(k, System.Globalization.CultureInfo.InvariantCulture, out var part)
            && int.TryParse(n, System.Globalization.CultureInfo.InvariantCulture, out var parts) && parts > 0 && part >= 0 && part < parts)
        {
            return (part, parts);
        }

        return (0, 1);
    }

    /// <summary>
    /// Draws this warm-up's share of the steps: every <paramref name="parts"/>-th from <paramref name="part"/>, so that
    /// several warm-ups side by side have the steps the game's frame needs first done first.
    /// </summary>
    private static void DrawFrame(int part, int parts)
    {
        using var shader = new LitShader();
        using var sky = new SkyDome();
        using var atlas = new UiAtlas();
        var quad = Quad();
        var repeating = Texture(PixelFormat.UncompressedR8G8B8A8, mipmapped: true, TextureWrap.Repeat);
        var clamped = Texture(PixelFormat.UncompressedR8G8B8A8, mipmapped: true, TextureWrap.Clamp);
        var picture = Texture(PixelFormat.UncompressedR8G8B8A8, mipmapped: false, TextureWrap.Clamp);
        var glyphs = Texture(PixelFormat.UncompressedGrayAlpha, mipmapped: true, TextureWrap.Repeat);

        // Power-of-two across, not down, as a crowd's picture is.
        var tall = Texture(PixelFormat.UncompressedR8G8B8A8, mipmapped: true, TextureWrap.Repeat, Side * 5 / 8);
        var target = ColourOnlyTarget.Load(Side, Side);
        var solid = Raylib.LoadMaterialDefault();
        solid.Shader = shader.Solid;
        var matte = Raylib.LoadMaterialDefault();
        matte.Shader = shader.Matte;
        var view = new Camera3D { Position = new Vector3(0f, 0f, -3f), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Perspective };

        // In the order the menu's first frame first draws each: the 3D view as the scene draws it (opaque models, the
        // sky, then shadows and see-through parts without depth writes), then the UI: shapes (raylib's shapes
        // texture), pictures, pieces rendered into the atlas (shapes and text) and the atlas, and text.
        Action[] steps =
        [
            () => In3D(view, () => Draw(quad, solid, repeating)),
            () => In3D(view, () => Draw(quad, matte, repeating)),
            () => In3D(view, () => sky.Draw(new Engine.Color(0.4f, 0.6f, 0.9f), view.Position)),
            () => In3D(view, () =>
            {
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                Draw(quad, matte, clamped);
                Rlgl.EnableBackfaceCulling();
                Rlgl.EnableDepthMask();
            }),
            () => In3D(view, () =>
            {
                Rlgl.DisableDepthMask();
                Draw(quad, matte, repeating);
                Rlgl.EnableDepthMask();
            }),
            () => Raylib.DrawRectangle(2, 2, 8, 8, Color.White),
            () => Raylib.DrawTexture(picture, 4, 4, Color.White),
            () => Piece(atlas, () => Raylib.DrawRectangle(2, 2, 8, 8, Color.White)),
            () => Raylib.DrawTexture(target.Texture, 0, 0, Color.White),
            () => Raylib.DrawTexture(glyphs, 8, 8, Color.White),
            () => Piece(atlas, () => Raylib.DrawTexture(glyphs, 4, 4, Color.White)),

            // Then what a match's first frame adds: the depth-only mark of the opaque UI, a texture of another shape,
            // polished see-through parts, billboards.
            Cover,
            () => In3D(view, () => Draw(quad, matte, tall)),
            () => In3D(view, () =>
            {
                Rlgl.DisableDepthMask();
                Draw(quad, solid, repeating);
                Rlgl.EnableDepthMask();
            }),
            () => In3D(view, () => Raylib.DrawBillboard(view, picture, Vector3.Zero, 1f, Color.White)),
        ];

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        for (var i = part; i < steps.Length; i += parts)
        {
            steps[i]();

            // Each step's draws are made now, not batched with the next step's.
            Rlgl.DrawRenderBatchActive();
        }

        Raylib.EndDrawing();

        ColourOnlyTarget.Unload(target);
        Raylib.UnloadTexture(repeating);
        Raylib.UnloadTexture(clamped);
        Raylib.UnloadTexture(picture);
        Raylib.UnloadTexture(glyphs);
        Raylib.UnloadTexture(tall);
        Raylib.UnloadMesh(quad);
    }

    /// <summary>A triangle into the depth buffer alone, as the UI marks where it will cover the 3D view.</summary>
    private static void Cover()
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Vertex3f(0f, 0f, 0f);
        Rlgl.Vertex3f(0f, Side, 0f);
        Rlgl.Vertex3f(Side, Side, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableDepthTest();
    }

    private static void In3D(Camera3D view, Action draw)
    {
        Raylib.BeginMode3D(view);
        draw();
        Raylib.EndMode3D();
    }

    /// <summary>A UI piece as the UI renders one: drawn into the scratch target, then copied into the atlas.</summary>
    private static void Piece(UiAtlas atlas, Action draw)
    {
        if (atlas.BeginPiece(Side, Side / 2))
        {
            draw();
            _ = atlas.Store(Side, Side / 2, 0, 0, default);
        }
    }

    private static void Draw(Mesh mesh, Raylib_cs.Material material, Texture2D texture)
    {
        unsafe
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        }

        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    /// <summary>A quad facing the camera, with positions, texture coordinates and normals as every scene mesh has.</summary>
    private static Mesh Quad()
    {
        var b = new MeshBuilder();
        b.Quad(new Vector3(-1f, -1f, 0f), new Vector3(1f, -1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(-1f, 1f, 0f), -Vector3.UnitZ,
            Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
        return MeshUploader.Upload(b.Data).Slots[0][0];
    }

    /// <summary>A plain texture made and set up as the game's own of that kind are, power-of-two unless told how tall.</summary>
    private static Texture2D Texture(PixelFormat format, bool mipmapped, TextureWrap wrap, int height = Side)
    {
        var image = Raylib.GenImageColor(Side, height, Color.White);
        Raylib.ImageFormat(ref image, format);
        if (mipmapped)
        {
            Raylib.ImageMipmaps(ref image);
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, wrap);
        return texture;
    }
}
