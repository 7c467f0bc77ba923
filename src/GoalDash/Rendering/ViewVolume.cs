using System.Numerics;

namespace GoalDash.Desktop.Rendering;

/// <summary>What a perspective camera sees, in game space, for dropping whole models that lie outside it.</summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 eye;
    private readonly Vector3 forward;
    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly float tanX;
    private readonly float tanY;
    private readonly float secX;
    private readonly float secY;
    private readonly float far;

    public ViewVolume(Vector3 eye, Vector3 forward, Vector3 up, float fovYDegrees, float aspect, float far)
    {
        this.eye = eye;
        this.forward = Vector3.Normalize(forward);
        this.up = Vector3.Normalize(up);

        // Left-handed: right = up x forward.
        right = Vector3.Normalize(Vector3.Cross(this.up, this.forward));
        tanY = MathF.Tan(fovYDegrees * MathF.PI / 360f);
        tanX = tanY * aspect;
        secX = MathF.Sqrt(1f + (tanX * tanX));
        secY = MathF.Sqrt(1f + (tanY * tanY));
        this.far = far;
    }

    /// <summary>Whether any of a sphere may show; errs towards yes.</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var d = centre - eye;
        var z = Vector3.Dot(d, forward);
        if (z < -radius || z - radius > far)
        {
            return false;
        }

        // Distance outside each side plane of the view pyramid, along that plane's normal.
        var x = MathF.Abs(Vector3.Dot(d, right));
        var y = MathF.Abs(Vector3.Dot(d, up));
        return (x - (z * tanX)) / secX <= radius && (y - (z * tanY)) / secY <= radius;
    }
}
