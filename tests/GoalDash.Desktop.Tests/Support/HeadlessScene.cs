using System.Numerics;
using GoalDash.Desktop.Hosting;
using GoalDash.Engine;
using GoalDash.Game;

namespace GoalDash.Desktop.Tests.Support;

/// <summary>A scene built headless the way the program builds it, to learn where things land in a window of a given size.</summary>
internal sealed class HeadlessScene : IDisposable
{
    private readonly World world;
    private readonly float width;
    private readonly float height;

    private HeadlessScene(World world, float width, float height)
    {
        this.world = world;
        this.width = width;
        this.height = height;
    }

    /// <summary>Frame time the window tests run the program with (<c>--fixed-frame</c>).</summary>
    public const float FrameSeconds = 0.0166f;

    /// <summary>
    /// The scene after <paramref name="frames"/> frames, as the program shows it after as many; a level starts a
    /// career match at it, as <c>--level</c> does.
    /// </summary>
    public static HeadlessScene Open(string scene, int width, int height, int? level = null, int frames = 1)
    {
        var world = GameApp.CreateWorld();
        ShowroomScene.Register(world);
        if (level is { } n)
        {
            GameApp.StoreMatchSelection(world, MatchMode.Career, n, 0, 0);
        }

        GameApp.Start(world, scene);
        world.Ui.SetScreenSize(width, height);
        for (var i = 0; i < frames; i++)
        {
            world.Frame(FrameSeconds);
        }

        return new HeadlessScene(world, width, height);
    }

    public World World => world;

    /// <summary>The window rectangle of a UI object found by name.</summary>
    public ScreenRect RectOf(string name)
    {
        var rect = world.FindObjectByName(name)?.GetComponent<UiRect>();
        Assert.True(rect != null, $"no UI object '{name}' in the scene");
        return world.Ui.Resolve(rect);
    }

    /// <summary>The window pixel a world point is drawn at by the main camera.</summary>
    public Vector2 Project(Vector3 point)
    {
        var camera = Camera.Main(world);
        Assert.NotNull(camera);
        var pose = camera.Transform;
        var d = point - pose.Position;
        var depth = Vector3.Dot(d, pose.Forward);
        var tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var x = Vector3.Dot(d, pose.Right) / (depth * tanHalf * (width / height));
        var y = Vector3.Dot(d, pose.Up) / (depth * tanHalf);
        return new Vector2((x + 1f) * width / 2f, (1f - y) * height / 2f);
    }

    /// <summary>The first active mesh whose name starts with <paramref name="prefix"/>.</summary>
    public MeshRenderer FindMesh(string prefix)
    {
        var all = new List<MeshRenderer>();
        world.FindObjectsOfType(all);
        var found = all.Find(r => r.Mesh.StartsWith(prefix, StringComparison.Ordinal));
        Assert.True(found != null, $"no mesh named {prefix}* in the scene");
        return found;
    }

    public void Dispose() => world.Dispose();
}
