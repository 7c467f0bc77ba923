using System.Numerics;

namespace GoalDash.Engine;

/// <summary>A perspective view from its object's pose, looking along +Z. The active camera with the highest <see cref="Depth"/> is drawn.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    public float Depth { get; set; }

    public Color ClearColor { get; set; } = new(0.45f, 0.65f, 0.9f);

    /// <summary>Offset added to the view by a shake (vibration) this frame; the desktop sets it.</summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>Offset added to the view by the game's own feedback (blasts, hard hits); drawing only.</summary>
    public Vector3 FeedbackShake { get; set; }

    /// <summary>Frames for which the drawn scene holds still (a hard hit's freeze) while the game runs on; the desktop counts them down.</summary>
    public int HoldFrames { get; set; }

    /// <summary>The camera that draws the scene now: active, enabled, highest depth, first created on ties.</summary>
    public static Camera? Main(World world)
    {
        Camera? best = null;
        foreach (var cam in world.AllCameras)
        {
            if (cam.IsActiveAndEnabled && (best == null || cam.Depth > best.Depth))
            {
                best = cam;
            }
        }

        return best;
    }

    /// <summary>The world ray through a screen point (pixels, origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 screen, float screenWidth, float screenHeight)
    {
        var aspect = screenWidth / MathF.Max(1f, screenHeight);
        var tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
        var ndcX = ((screen.X / MathF.Max(1f, screenWidth)) * 2f) - 1f;
        var ndcY = 1f - ((screen.Y / MathF.Max(1f, screenHeight)) * 2f);
        var local = new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(Transform.Position, dir);
    }
}
