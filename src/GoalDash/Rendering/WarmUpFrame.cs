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
/// meshes and plain textures of the same kinds stand in for the real ones, in the order the game draws them. The
/// programs are the game's (and raylib's) own code, linked afresh for the steps (see <see cref="WarmUpPrograms"/>).
/// </summary>
internal static class WarmUpFrame
{
    /// <summary>However a driver behaves, the warm-up is gone after this.</summary>
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(20);

    private const int Side = 64;

    /// <summary>Wider than the UI's scratch target starts, and not a power of two.</summary>
    private const int WidePiece = 600;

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
    /// several warm-ups side by side have the steps the game's frame needs first done first. Each warm-up makes only
    /// what its own steps draw with, so that it reaches its first draw sooner.
    /// </summary>
    private static void DrawFrame(int part, int parts)
    {
        var made = new List<Action>();
        Lazy<T> Later<T>(Func<T> make, Action<T> unload) => new(() =>
        {
            var value = make();
            made.Add(() => unload(value));
            return value;
        });

        WarmUpPrograms Programs()
        {
            var programs = new WarmUpPrograms();
            made.Add(programs.Dispose);
            return programs;
        }

        var quad = Later(Quad, Raylib.UnloadMesh);
        var repeating = Later(() => Texture(PixelFormat.UncompressedR8G8B8A8, mipmapped: true, TextureWrap.Repeat), Raylib.UnloadTexture);
        var clamped = Later(() => Texture(PixelFormat.UncompressedR8G8B8A8, mipmapped: true, TextureWrap.Clamp), Raylib.UnloadTexture);
        var picture = Later(() => Texture(PixelFormat.UncompressedR8G8B8A8, mipmapped: false, TextureWrap.Clamp), Raylib.UnloadTexture);
        var glyphs = Later(() => Texture(PixelFormat.UncompressedGrayAlpha, mipmapped: true, TextureWrap.Repeat), Raylib.UnloadTexture);

        // The sky's picture: one column, as the dome's is; a crowd's: power-of-two across, not down.
        var skyColumn = Later(() => Texture(PixelFormat.UncompressedR8G8B8A8, mipmapped: false, TextureWrap.Clamp, width: 1), Raylib.UnloadTexture);
        var tall = Later(() => Texture(PixelFormat.UncompressedR8G8B8A8, mipmapped: true, TextureWrap.Repeat, height: Side * 5 / 8), Raylib.UnloadTexture);
        var target = Later(() => ColourOnlyTarget.Load(Side, Side), ColourOnlyTarget.Unload);
        var view = new Camera3D { Position = new Vector3(0f, 0f, -3f), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Perspective };

        void Piece(WarmUpPrograms programs, Action draw, int width = Side)
        {
            // The atlas's copying program of its own with it, as a step's programs are.
            var atlas = new UiAtlas();
            made.Add(atlas.Dispose);
            if (atlas.BeginPiece(width, Side / 2))
            {
                Plainly(programs, draw);
                _ = atlas.Store(width, Side / 2, 0, 0, default);
            }
        }

        // The menu's first frame's draws, in the order it first draws each (as the game's draws were seen): the UI's
        // pieces for the frame rendered into its atlas, the depth-only mark of the opaque UI, the 3D view as the scene
        // draws it (opaque models, the sky, then shadows and see-through parts without depth writes), then the UI on
        // screen: pictures, the atlas, pieces with text, shapes (raylib's shapes texture) and text, and what a small
        // window's menu draws besides; then the ball shop's particles, its first showing's only new state; then what a
        // match adds: a texture of another shape, polished see-through parts, billboards, flames and confetti; and a
        // piece wider than the scratch target, which the menu's later frames make it grow to (to a width that is not a
        // power of two).
        Action<WarmUpPrograms> uiPiece = p => Piece(p, () => Raylib.DrawRectangle(2, 2, 8, 8, Color.White));
        Action<WarmUpPrograms> cover = p => Plainly(p, Cover);
        Action<WarmUpPrograms> solid = p => In3D(view, () => Draw(quad.Value, p.Solid, repeating.Value));
        Action<WarmUpPrograms> matte = p => In3D(view, () => Draw(quad.Value, p.Matte, repeating.Value));
        Action<WarmUpPrograms> sky = p => In3D(view, () => WithoutDepthWrites(culling: false, () => Draw(quad.Value, p.PlainMaterial, skyColumn.Value)));
        Action<WarmUpPrograms> shadows = p => In3D(view, () => WithoutDepthWrites(culling: false, () => Draw(quad.Value, p.Matte, clamped.Value)));
        Action<WarmUpPrograms> seeThrough = p => In3D(view, () => WithoutDepthWrites(culling: true, () => Draw(quad.Value, p.Matte, repeating.Value)));
        Action<WarmUpPrograms> pictures = p => Plainly(p, () => Raylib.DrawTexture(picture.Value, 4, 4, Color.White));
        Action<WarmUpPrograms> atlasOnScreen = p => Plainly(p, () => Raylib.DrawTexture(target.Value.Texture, 0, 0, Color.White));
        Action<WarmUpPrograms> textPiece = p => Piece(p, () => Raylib.DrawTexture(glyphs.Value, 4, 4, Color.White));
        Action<WarmUpPrograms> shapes = p => Plainly(p, () => Raylib.DrawRectangle(2, 2, 8, 8, Color.White));
        Action<WarmUpPrograms> text = p => Plainly(p, () => Raylib.DrawTexture(glyphs.Value, 8, 8, Color.White));

        // A small window's menu also draws into its pieces triangles on rlgl's own white texture, and text in raylib's
        // own font (not mipmapped) on screen.
        Action<WarmUpPrograms> untexturedPiece = p => Piece(p, () =>
        {
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.Vertex2f(2f, 2f);
            Rlgl.Vertex2f(2f, 10f);
            Rlgl.Vertex2f(10f, 10f);
            Rlgl.End();
        });
        Action<WarmUpPrograms> builtInFontText = p => Plainly(p, () => Raylib.DrawText("A", 4, 4, 10, Color.White));
        Action<WarmUpPrograms> crowd = p => In3D(view, () => Draw(quad.Value, p.Matte, tall.Value));
        Action<WarmUpPrograms> polished = p => In3D(view, () => WithoutDepthWrites(culling: true, () => Draw(quad.Value, p.Solid, repeating.Value)));
        Action<WarmUpPrograms> widePiece = p => Piece(p, () => Raylib.DrawRectangle(2, 2, 8, 8, Color.White), WidePiece);
        Action<WarmUpPrograms> billboards = p => In3D(view, () => Plainly(p, () => Raylib.DrawBillboard(view, picture.Value, Vector3.Zero, 1f, Color.White)));

        // Particles: on a mipmapped, clamped picture with plain blending, drawn once depth writes are back on (the ball
        // shop shows the first); added on such a picture without depth writes (a match's flames); confetti on the plain
        // white texture, mipmapped and repeating (a match's goal).
        Action<WarmUpPrograms> particles = p => In3D(view, () => Plainly(p, () => Raylib.DrawBillboard(view, clamped.Value, Vector3.Zero, 1f, Color.White)));
        Action<WarmUpPrograms> flames = p => In3D(view, () => WithoutDepthWrites(culling: true, () => Plainly(p, () =>
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
            Raylib.DrawBillboard(view, clamped.Value, Vector3.Zero, 1f, Color.White);
            Raylib.EndBlendMode();
        })));
        Action<WarmUpPrograms> confetti = p => In3D(view, () => Plainly(p, () => Raylib.DrawBillboard(view, repeating.Value, Vector3.Zero, 1f, Color.White)));

        // A variant the game never draws, made first so that the run's later draws see the program as the game does
        // once it has made a variant itself.
        Action<WarmUpPrograms> plainFirst = p => Plainly(p, () =>
        {
            Raylib.BeginBlendMode(BlendMode.Multiplied);
            Raylib.DrawTexture(repeating.Value, 0, 0, Color.White);
            Raylib.EndBlendMode();
        });
        Action<WarmUpPrograms> matteFirst = p => In3D(view, () =>
        {
            Raylib.BeginBlendMode(BlendMode.Multiplied);
            Draw(quad.Value, p.Matte, picture.Value);
            Raylib.EndBlendMode();
        });

        // The warm-ups have done about two steps each by the time the game's first frame is handed over, so the UI on
        // screen (all of it on raylib's default program, whose later variants the game would compile in that hand-over)
        // comes before the shadows and see-through parts, which the menu's first frame does not draw.
        // Each step on programs of its own, as the game finds them when its earlier draws found their variants on disk;
        // then runs on one program each, as the game finds them when its first draw with the program had to make its
        // variant itself (the first draw of its frames comes soonest, so the likeliest to be its own). A run was seen not to
        // hold when the game's own first variant was made in another state than the run's first: the program's later
        // variants were all left to the game then, so every state the game draws needs a step of its own.
        Action<WarmUpPrograms>[][] steps =
        [
            [uiPiece], [cover], [solid], [matte], [sky], [shapes], [pictures], [atlasOnScreen], [textPiece], [text],
            [untexturedPiece], [builtInFontText], [shadows], [seeThrough], [particles], [crowd], [polished], [billboards],
            [flames], [confetti], [widePiece],
            [plainFirst, cover, sky, pictures, atlasOnScreen],
            [plainFirst, textPiece, shapes, text, particles, billboards, flames, confetti],
            [matteFirst, shadows, seeThrough, crowd],
        ];

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        for (var i = part; i < steps.Length; i += parts)
        {
            var programs = Programs();
            foreach (var step in steps[i])
            {
                step(programs);

                // Each step's draws are made now, not batched with the next step's.
                Rlgl.DrawRenderBatchActive();
            }
        }

        Raylib.EndDrawing();
        for (var i = made.Count - 1; i >= 0; i--)
        {
            made[i]();
        }
    }

    private static void Plainly(WarmUpPrograms programs, Action draw)
    {
        Raylib.BeginShaderMode(programs.Plain);
        draw();
        Raylib.EndShaderMode();
    }

    private static void WithoutDepthWrites(bool culling, Action draw)
    {
        Rlgl.DisableDepthMask();
        if (!culling)
        {
            Rlgl.DisableBackfaceCulling();
        }

        draw();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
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
    private static Texture2D Texture(PixelFormat format, bool mipmapped, TextureWrap wrap, int width = Side, int height = Side)
    {
        var image = Raylib.GenImageColor(width, height, Color.White);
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
