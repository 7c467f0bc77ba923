using System.Numerics;
using GoalDash.Desktop.Assets;
using GoalDash.Engine;
using GoalDash.Game.Scenes.Data;
using Raylib_cs;
using EngineColor = GoalDash.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace GoalDash.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene a world holds from its render data. Game space is mirrored in X on the way to the GPU
/// (see <see cref="MeshUploader"/>), so +X appears to the right of a camera looking along +Z.
/// Reuses every buffer: steady drawing allocates nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Shadows lie this far above the pitch, over its painted marks (which sit at up to 0.03).</summary>
    private const float ShadowHeight = 0.05f;

    /// <summary>Darkness of a shadow under a model touching the ground, 0 to 1.</summary>
    private const float ShadowOpacity = 0.65f;

    /// <summary>Height of a model's lowest point, in units, at which its shadow has faded away.</summary>
    private const float ShadowFadeHeight = 8f;

    /// <summary>How much wider than the model's footprint its shadow is, so the soft edge shows round it.</summary>
    private const float ShadowSpread = 1.6f;
    private const float FogStartFraction = 0.35f;
    private const float FogEnd = 420f;

    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private static readonly Engine.Material DefaultMaterial = new("default", new EngineColor(0.8f, 0.8f, 0.8f));

    private readonly AssetLibrary assets;
    private readonly LitShader shader;
    private readonly SkyDome sky = new();
    private readonly MeshDrawRun meshes = new();
    private readonly DrawSorter sorter = new();
    private readonly SceneQuery<MeshRenderer> renderers = new(512);
    private readonly SceneQuery<ParticleSystem> particleSystems = new(64);
    private readonly SceneQuery<SpriteRenderer> sprites = new(64);
    private readonly SceneQuery<DirectionalLight> lights = new(2);
    private readonly List<DrawItem> solid = new(512);
    private readonly List<DrawItem> translucent = new(256);
    private readonly List<(Matrix4x4 Footprint, float Opacity)> shadows = new(64);
    private readonly Engine.Material shadowMaterial = new("shadow", EngineColor.Black) { Emission = 1f, Gloss = 0f };
    private Raylib_cs.Material matteMaterial;
    private Raylib_cs.Material solidMaterial;
    private Raylib_cs.Material stockMaterial;
    private Camera3D view;
    private readonly SkyCover skyCover = new(ProceduralMeshes.StadiumSkyline);
    private bool stadiumDrawn;
    private Matrix4x4 stadiumModel;

    public SceneRenderer(AssetLibrary assets)
    {
        this.assets = assets;
        shader = new LitShader();
        matteMaterial = Raylib.LoadMaterialDefault();
        matteMaterial.Shader = shader.Matte;
        solidMaterial = Raylib.LoadMaterialDefault();
        solidMaterial.Shader = shader.Solid;
        stockMaterial = Raylib.LoadMaterialDefault();
    }


    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Whether the stadium hid the whole sky last frame, so the dome was not drawn.</summary>
    public bool SkyLeftOutLastFrame { get; private set; }

    /// <summary>Draws the dome even where the stadium hides it all, to check that leaving it out changes nothing.</summary>
    public bool AlwaysDrawSky { get; set; }

    /// <summary>
    /// Leaves program, texture and vertex array bound between draws (the usual); off, every draw goes through raylib's
    /// own DrawMesh, to check that keeping them changes nothing.
    /// </summary>
    public bool KeepsBindingsBetweenDraws { get; set; } = true;

    /// <summary>
    /// Hands over only the sectors in view of the stadium's large meshes (the usual); off, they are drawn whole, to
    /// check that leaving the rest out changes nothing.
    /// </summary>
    public bool DrawsInPart { get; set; } = true;

    /// <summary>What is drawn; all of it, but for the benchmark's measurements.</summary>
    public ScenePasses Passes { get; set; } = ScenePasses.All;

    /// <summary>Sectors of large meshes left out last frame because they lay outside the view.</summary>
    public int SectorsLeftOutLastFrame { get; private set; }

    /// <summary>Models left out last frame because they lay wholly outside the view.</summary>
    public int CulledLastFrame { get; private set; }

    /// <summary>The opaque sub-meshes drawn last frame, nearest first; the benchmark's bare loop draws the same.</summary>
    public IReadOnlyList<DrawItem> SolidLastFrame => solid;

    /// <summary>The see-through sub-meshes drawn last frame.</summary>
    public IReadOnlyList<DrawItem> TranslucentLastFrame => translucent;

    /// <summary>The view of the last frame, in GPU space.</summary>
    public Camera3D View => view;

    /// <summary>Game-space model matrix to the GPU's (column-major) form.</summary>
    public static Matrix4x4 ToGpu(Matrix4x4 gameModel) => Matrix4x4.Transpose(MirrorX * gameModel * MirrorX);

    public static RayColor ToRay(EngineColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));

    /// <summary>
    /// Draws the scene; <paramref name="cover"/>, when given, marks after the clear what the UI will draw over with
    /// opaque pixels, so the scene's pixels there are rejected before shading.
    /// </summary>
    public void Draw(World world, int width, int height, Action<World>? cover = null)
    {
        DrawCallsLastFrame = 0;
        CulledLastFrame = 0;
        SectorsLeftOutLastFrame = 0;
        var camera = Camera.Main(world);
        if (camera == null)
        {
            Raylib.ClearBackground(new RayColor(12, 16, 32, 255));
            return;
        }

        var skyColour = camera.ClearColor;
        Raylib.ClearBackground(ToRay(SkyDome.Horizon(skyColour)));
        cover?.Invoke(world);

        var pose = camera.Transform;
        var eye = pose.Position + camera.ShakeOffset + camera.FeedbackShake;
        view = new Camera3D
        {
            Position = MeshUploader.Mirror(eye),
            Target = MeshUploader.Mirror(eye + pose.Forward),
            Up = MeshUploader.Mirror(pose.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        var volume = new ViewVolume(eye, pose.Forward, pose.Up, camera.FieldOfView, width / (float)Math.Max(1, height), MathF.Min(camera.FarClip, SkyDome.Radius));

        var light = lights.FirstOf(world);
        var sunDir = light?.Direction ?? Vector3.Normalize(new Vector3(0.4f, -1f, 0.5f));
        var sunColor = light == null ? new Vector3(1f, 0.96f, 0.88f) : ToVector(light.Color) * light.Intensity;
        var ambient = light == null ? new Vector3(0.38f, 0.42f, 0.5f) : ToVector(light.Ambient);
        var fogFar = MathF.Min(camera.FarClip, FogEnd);
        shader.SetScene(MeshUploader.Mirror(sunDir), sunColor, ambient, view.Position, ToVector(skyColour), new Vector2(fogFar * FogStartFraction, fogFar));

        Raylib.BeginMode3D(view);
        Gather(world, eye, volume);

        // Near models first, so that the stadium behind them fails the depth test before it is shaded.
        sorter.NearestFirst(solid);

        if (Draws(ScenePasses.Solid))
        {
            meshes.Begin();
            foreach (var item in solid)
            {
                DrawItem(item);
            }

            meshes.End();
        }

        SkyLeftOutLastFrame = stadiumDrawn && !AlwaysDrawSky && skyCover.HidesSky(stadiumModel, eye, pose.Forward, pose.Up, camera.FieldOfView, width / (float)Math.Max(1, height));
        if (Draws(ScenePasses.Sky) && !SkyLeftOutLastFrame)
        {
            sky.Draw(skyColour, view.Position);
        }

        // Marks lying on the ground go first, so the shadows fall on them rather than under them.
        sorter.FarthestFirst(translucent);
        meshes.Begin();
        Rlgl.DisableDepthMask();
        foreach (var item in translucent)
        {
            if (item.OnGround && Draws(ScenePasses.GroundMarks))
            {
                DrawItem(item);
            }
        }

        if (Draws(ScenePasses.Shadows))
        {
            DrawShadows();
        }

        Rlgl.DisableDepthMask();
        foreach (var item in translucent)
        {
            if (!item.OnGround && Draws(ScenePasses.Translucent))
            {
                DrawItem(item);
            }
        }

        meshes.End();
        if (Draws(ScenePasses.Billboards))
        {
            DrawBillboards(world);
        }

        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    /// <summary>Sorts this frame's visible sub-meshes into the solid and the see-through lists and notes the shadows.</summary>
    private void Gather(World world, Vector3 eye, ViewVolume volume)
    {
        var stepFraction = world.Time.StepFraction;
        solid.Clear();
        translucent.Clear();
        stadiumDrawn = false;
        shadows.Clear();
        foreach (var r in renderers.Of(world))
        {
            if (!r.Enabled)
            {
                continue;
            }

            var model = InterpolatedPose.Model(r.Transform, stepFraction);
            var gpu = assets.GetModel(r.Mesh);
            if (r.CastsBlobShadow)
            {
                AddShadow(model, gpu);
            }

            var centre = Vector3.Transform((gpu.BoundsMin + gpu.BoundsMax) / 2f, model);
            var largestScale = MathF.Sqrt(MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
                MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
            var radius = Vector3.Distance(gpu.BoundsMin, gpu.BoundsMax) / 2f * largestScale;
            if (!volume.MaySee(centre, radius))
            {
                CulledLastFrame++;
                continue;
            }

            if (r.Mesh == AssetNames.Meshes.Stadium)
            {
                (stadiumDrawn, stadiumModel) = (true, model);
            }

            var slots = r.SharedMaterials;
            var position = model.Translation;
            var distance = Vector3.Distance(centre, eye);
            for (var s = 0; s < gpu.Slots.Length; s++)
            {
                var mat = slots.Count == 0 ? DefaultMaterial : slots[Math.Min(s, slots.Count - 1)];
                var texture = assets.GetTexture(mat.Texture);
                var seeThrough = mat.Color.A < 0.99f || texture.HasTranslucency;
                var meshes = gpu.Slots[s];
                for (var m = 0; m < meshes.Length; m++)
                {
                    var item = new DrawItem { Mesh = meshes[m], Material = mat, Texture = texture, Transform = model, Distance = distance, FarEdge = distance + radius, OnGround = r.IsGroundMark };
                    if (!seeThrough && gpu.Sectors[s][m] is { } sectors && DrawsInPart && !SectorsInView(sectors, model, largestScale, volume, ref item))
                    {
                        continue;
                    }

                    (seeThrough ? translucent : solid).Add(item);
                }
            }
        }
    }

    /// <summary>
    /// Narrows <paramref name="item"/> to the sectors of its mesh the view may see, as at most two runs of indices;
    /// false when it sees none. Where the sectors in view do not make two runs, the mesh is drawn whole.
    /// </summary>
    private bool SectorsInView(MeshSectors sectors, Matrix4x4 model, float scale, ViewVolume volume, ref DrawItem item)
    {
        // An empty sector costs nothing to draw, so it counts as seen: it never splits the runs of those in view.
        Span<bool> seen = stackalloc bool[MeshSectors.Count];
        var any = false;
        var leftOut = 0;
        for (var k = 0; k < MeshSectors.Count; k++)
        {
            var empty = sectors.IndexCount[k] == 0;
            seen[k] = empty || volume.MaySee(Vector3.Transform(sectors.Centres[k], model), sectors.Radii[k] * scale);
            any |= seen[k] && !empty;
            leftOut += seen[k] ? 0 : 1;
        }

        if (!any)
        {
            return false;
        }

        if (leftOut == 0)
        {
            return true;
        }

        // Runs of sectors in view, in index order; the first and last sectors neighbour each other round the middle.
        var runs = 0;
        Span<int> first = stackalloc int[2];
        Span<int> last = stackalloc int[2];
        for (var k = 0; k < MeshSectors.Count; k++)
        {
            if (!seen[k] || (k > 0 && seen[k - 1]))
            {
                continue;
            }

            if (runs == 2)
            {
                // A third run: drawn whole after all.
                return true;
            }

            var end = k;
            while (end + 1 < MeshSectors.Count && seen[end + 1])
            {
                end++;
            }

            (first[runs], last[runs]) = (k, end);
            runs++;
        }

        SectorsLeftOutLastFrame += leftOut;
        item.FirstIndex = sectors.FirstIndex[first[0]];
        item.IndexCount = sectors.FirstIndex[last[0]] + sectors.IndexCount[last[0]] - item.FirstIndex;
        if (runs == 2)
        {
            item.SecondFirstIndex = sectors.FirstIndex[first[1]];
            item.SecondIndexCount = sectors.FirstIndex[last[1]] + sectors.IndexCount[last[1]] - item.SecondFirstIndex;
        }

        return true;
    }

    public void Dispose()
    {
        sky.Dispose();
        shader.Dispose();
    }

    private static Vector3 ToVector(EngineColor c) => new(c.R, c.G, c.B);

    // A plain mask test: Enum.HasFlag boxes until the method is optimised, which would allocate every frame at first.
    private bool Draws(ScenePasses pass) => (Passes & pass) != 0;

    private void DrawItem(in DrawItem item) =>
        DrawMesh(!Draws(ScenePasses.Lighting) ? stockMaterial : item.Material.Gloss >= LitShader.PerPixelGloss && Draws(ScenePasses.PerPixelHighlights) ? solidMaterial : matteMaterial, item.Mesh, item.Material, item.Texture, item.Transform, item);

    private unsafe void DrawMesh(Raylib_cs.Material material, Mesh mesh, Engine.Material mat, GpuTexture texture, Matrix4x4 model) =>
        DrawMesh(material, mesh, mat, texture, model, default);

    private unsafe void DrawMesh(Raylib_cs.Material material, Mesh mesh, Engine.Material mat, GpuTexture texture, Matrix4x4 model, in DrawItem part)
    {
        if (material.Shader.Id != stockMaterial.Shader.Id)
        {
            // Bound first, so that setting its surface does not switch programs behind the run's back.
            meshes.Use(material.Shader);
            shader.SetSurface(material.Shader, mat.Emission, mat.Gloss, mat.MainTextureOffset, mat.MainTextureScale);
        }

        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture.Texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRay(mat.Color);
        if (KeepsBindingsBetweenDraws)
        {
            meshes.Draw(mesh, material, ToGpu(model), part.FirstIndex, part.IndexCount, part.SecondFirstIndex, part.SecondIndexCount);
        }
        else
        {
            meshes.End();
            Raylib.DrawMesh(mesh, material, ToGpu(model));
        }

        DrawCallsLastFrame++;
    }

    /// <summary>
    /// A soft disc on the ground under a model: its footprint is the model's bounds seen from above, so a car's is
    /// long and turns with it; it grows fainter and wider as the model's lowest point rises off the ground.
    /// </summary>
    private void AddShadow(Matrix4x4 model, GpuModel gpu)
    {
        var centre = Vector3.Transform((gpu.BoundsMin + gpu.BoundsMax) / 2f, model);
        var half = (gpu.BoundsMax - gpu.BoundsMin) / 2f;
        var axisX = new Vector3(model.M11, model.M12, model.M13) * half.X;
        var axisY = new Vector3(model.M21, model.M22, model.M23) * half.Y;
        var axisZ = new Vector3(model.M31, model.M32, model.M33) * half.Z;
        var bottom = centre.Y - (MathF.Abs(axisX.Y) + MathF.Abs(axisY.Y) + MathF.Abs(axisZ.Y));
        var fade = 1f - Math.Clamp(bottom / ShadowFadeHeight, 0f, 1f);
        if (fade <= 0f)
        {
            return;
        }

        var spread = 2f * ShadowSpread * (1f + (0.5f * (1f - fade)));
        var footprint = new Matrix4x4(
            axisX.X * spread, 0f, axisX.Z * spread, 0f,
            0f, 1f, 0f, 0f,
            axisZ.X * spread, 0f, axisZ.Z * spread, 0f,
            centre.X, ShadowHeight, centre.Z, 1f);
        shadows.Add((footprint, ShadowOpacity * fade * fade));
    }

    private void DrawShadows()
    {
        if (shadows.Count == 0)
        {
            return;
        }

        // A model turned over mirrors its footprint; the disc must show from above either way.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var plane = assets.GetModel(AssetNames.Meshes.Plane).Slots[0][0];
        var shadowTexture = assets.GetTexture(AssetLibrary.BlobShadow);
        foreach (var (footprint, opacity) in shadows)
        {
            shadowMaterial.Color = new EngineColor(0f, 0f, 0f, opacity);
            DrawMesh(matteMaterial, plane, shadowMaterial, shadowTexture, footprint);
        }

        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawBillboards(World world)
    {
        foreach (var sprite in sprites.Of(world))
        {
            if (!sprite.Enabled)
            {
                continue;
            }

            var texture = assets.GetTexture(sprite.Texture).Texture;
            Raylib.DrawBillboard(view, texture, MeshUploader.Mirror(sprite.Transform.Position), sprite.Size, ToRay(sprite.Color));
        }

        foreach (var system in particleSystems.Of(world))
        {
            if (!system.Enabled || system.AliveCount == 0)
            {
                continue;
            }

            var confetti = system.Palette is { Length: > 0 };
            var additive = !confetti && system.Blend == ParticleBlend.Additive;
            var texture = assets.GetTexture(confetti ? null : additive ? AssetNames.Textures.Glow : AssetNames.Textures.Smoke).Texture;
            Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            foreach (ref readonly var p in system.Particles)
            {
                if (p.Life <= 0f)
                {
                    continue;
                }

                var t = Math.Clamp(p.Age / p.Life, 0f, 1f);
                var size = MathUtil.Lerp(system.StartSize, system.EndSize, t);
                var colour = confetti ? p.Color.WithAlpha(p.Color.A * (1f - (t * t))) : EngineColor.Lerp(p.Color, system.EndColor, t);
                if (confetti)
                {
                    var source = new Rectangle(0, 0, texture.Width, texture.Height);
                    var wobble = new Vector2(size, size * (0.4f + (0.6f * MathF.Abs(MathF.Sin((p.Age * 9f) + p.Position.X)))));
                    Raylib.DrawBillboardPro(view, texture, source, MeshUploader.Mirror(p.Position), view.Up, wobble, wobble / 2f, p.Age * 240f, ToRay(colour));
                }
                else
                {
                    Raylib.DrawBillboard(view, texture, MeshUploader.Mirror(p.Position), size, ToRay(colour));
                }
            }

            Raylib.EndBlendMode();
        }
    }
}
