using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>
/// A marker at the edge of the view that points at the ball whenever the ball is out of sight: off to a side,
/// above, below, or behind the camera. Hidden while the ball is in view or there is no ball.
/// </summary>
public sealed class BallMarker : Component
{
    /// <summary>Reference pixels between the marker's centre and the edge of the view.</summary>
    public const float EdgeInset = 56f;

    /// <summary>Share of the half-view counted as "in sight": a ball right at the border already gets the marker.</summary>
    public const float InSightShare = 0.92f;

    public GameObject marker = null!;
    public UiRect markerRect = null!;
    public Image arrow = null!;
    public string arrowLeft = "";
    public string arrowRight = "";
    public string arrowUp = "";
    public string arrowDown = "";

    /// <summary>Where the marker points, as a unit direction on the screen (+X right, +Y down); zero while hidden.</summary>
    public Vector2 Pointing { get; private set; }

    protected override void LateUpdate()
    {
        var ball = World.FindObjectOfType<Ball>();
        var camera = Camera.Main(World);
        if (ball == null || camera == null || !TryPlace(ball.Transform.Position, camera))
        {
            Pointing = Vector2.Zero;
            if (marker.ActiveSelf)
            {
                marker.SetActive(false);
            }
        }
    }

    private bool TryPlace(Vector3 ballPosition, Camera camera)
    {
        var ui = World.Ui;
        var local = camera.Transform.InverseTransformDirection(ballPosition - camera.Transform.Position);
        var aspect = ui.ScreenWidth / MathF.Max(1f, ui.ScreenHeight);
        var tanHalf = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad / 2f);
        Vector2 direction;
        if (local.Z > 0.01f)
        {
            // In front: in sight unless it projects outside the view.
            var ndc = new Vector2(local.X / (local.Z * tanHalf * aspect), -local.Y / (local.Z * tanHalf));
            if (MathF.Abs(ndc.X) <= InSightShare && MathF.Abs(ndc.Y) <= InSightShare)
            {
                return false;
            }

            direction = ndc;
        }
        else
        {
            // Behind: point the way to turn; straight behind reads as "below", back past the car.
            direction = new Vector2(local.X, -local.Y);
            if (direction.LengthSquared() < 1e-4f)
            {
                direction = Vector2.UnitY;
            }
        }

        direction = Vector2.Normalize(direction);
        Pointing = direction;
        PlaceAtEdge(direction, ui);
        if (!marker.ActiveSelf)
        {
            marker.SetActive(true);
        }

        return true;
    }

    private void PlaceAtEdge(Vector2 direction, UiSystem ui)
    {
        var scale = MathF.Max(1e-3f, ui.Scale);
        var half = new Vector2(ui.ScreenWidth, ui.ScreenHeight) / (2f * scale);
        var room = half - new Vector2(EdgeInset, EdgeInset);

        // Out along the direction until the inset rectangle's edge.
        var reach = MathF.Min(
            MathF.Abs(direction.X) > 1e-4f ? room.X / MathF.Abs(direction.X) : float.MaxValue,
            MathF.Abs(direction.Y) > 1e-4f ? room.Y / MathF.Abs(direction.Y) : float.MaxValue);
        var centre = half + (direction * reach);
        var size = markerRect.OffsetMax - markerRect.OffsetMin;
        markerRect.OffsetMin = centre - (size / 2f);
        markerRect.OffsetMax = centre + (size / 2f);
        arrow.Texture = MathF.Abs(direction.X) >= MathF.Abs(direction.Y)
            ? (direction.X > 0f ? arrowRight : arrowLeft)
            : (direction.Y > 0f ? arrowDown : arrowUp);
    }
}
