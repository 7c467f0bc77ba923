using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>
/// Steering aid: turns its object about the vertical by the "Horizontal" axis within limits, keeping it
/// level, and keeps the skid marks hidden unless the object has wheels of its own.
/// </summary>
public sealed class CarController : Component
{
    /// <summary>Accumulated steering angle, degrees; the heading is its negative.</summary>
    public float yRotation;

    public float clampMin;

    public float clampMax;

    /// <summary>Degrees per frame at full steering.</summary>
    public float speed;

    public GameManager gameManagerScript = null!;

    public Rigidbody rb = null!;

    public bool isWheels;

    public GameObject rightSkid = null!;

    public GameObject leftSkid = null!;

    // Counted per frame, not per second: the aid keeps its pace in slow motion and while paused.
    protected override void Update()
    {
        var h = Input.GetAxis(InputSystem.Horizontal);
        yRotation = Math.Clamp(yRotation - (h * speed), clampMin, clampMax);
        Transform.Rotation = MathUtil.FromEulerDegrees(0f, -yRotation, 0f);
    }

    protected override void FixedUpdate()
    {
        if (!isWheels)
        {
            rightSkid.SetActive(false);
            leftSkid.SetActive(false);
        }
    }
}
