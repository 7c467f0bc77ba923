/*
 * Turns each flagged missile's search settings into immediate-mode Raylib triangles and lines,
 * rebuilt on every call with no stored mesh. Draw collects both kinds of missile through cached
 * scene queries, opens 3D mode once and hands each missile to Cone or Sector, then to TargetLine.
 * Those helpers rely on that open 3D mode, work out their points in game space and pass each one
 * through MeshUploader.Mirror only as it goes to Raylib.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.GuidedMissile;
using Raylib_cs;
using EngineColor = GoalDash.Engine.Color;

namespace GoalDash.Desktop.Rendering;

/// <summary>
/// Draws the search zone of every guided missile that has <c>m_drawSearchZone</c> set, in the missile's own zone and
/// line colours: the cone ahead of its nose out to its search range (a flat sector for a 2D missile), and a line
/// to the target it has locked on to.
/// </summary>
internal sealed class SearchZonePainter
{
    /// <summary>
    /// Shared by the cone's rim and the sector's arc. Cone draws a spoke at every fourth step, so
    /// 16 gives four spokes a quarter turn apart; another value changes their number or spacing.
    /// </summary>
    private const int Segments = 16;

    // Searched again only when the scene changes: walking every component twice a frame cost more than the drawing.
    private readonly SceneQuery<SmartMissile3D> solidMissiles = new(16);
    private readonly SceneQuery<SmartMissile2D> flatMissiles = new(16);

    public void Draw(World world, Camera3D view)
    {
        var solid = solidMissiles.Of(world);
        var flat = flatMissiles.Of(world);
        // With no missiles in the scene, 3D mode is never entered and no render state is touched.
        if (solid.Count == 0 && flat.Count == 0)
        {
            return;
        }

        Raylib.BeginMode3D(view);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var m in solid)
        {
            if (m.m_drawSearchZone)
            {
                // The search angle is the full opening, while the helpers measure from the nose
                // outwards, hence the halving.
                Cone(m.Transform.Position, m.Nose, m.Transform.Up, m.m_searchRange, m.m_searchAngle / 2, m.m_zoneColor, m.m_lineColor);
                TargetLine(m.Transform.Position, m.Target, m.m_lineColor);
            }
        }

        foreach (var m in flat)
        {
            if (m.m_drawSearchZone)
            {
                Sector(m.Transform.Position, m.Nose, m.m_searchRange, m.m_searchAngle / 2, m.m_zoneColor, m.m_lineColor);
                TargetLine(m.Transform.Position, m.Target, m.m_lineColor);
            }
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    private static void Cone(Vector3 apex, Vector3 nose, Vector3 up, float range, float halfDegrees, EngineColor zone, EngineColor line)
    {
        nose = Vector3.Normalize(nose);
        var side = Vector3.Normalize(Vector3.Cross(nose, up.LengthSquared() > 0f ? up : Vector3.UnitY));
        // Side and nose are perpendicular unit vectors, so their cross product already has length
        // one.
        var lift = Vector3.Cross(side, nose);
        var half = halfDegrees * MathUtil.Deg2Rad;
        // Range is measured along the slant, so rim points lie exactly that far from the apex:
        // range 10 with a half angle of 30 degrees puts the centre about 8.66 ahead and makes the
        // radius 5.
        var centre = apex + (nose * range * MathF.Cos(half));
        var radius = range * MathF.Sin(half);
        var fill = SceneRenderer.ToRay(zone);
        var edge = SceneRenderer.ToRay(line);
        var a = MeshUploader.Mirror(apex);
        // This is the rim point at angle zero; the last step reaches a full turn and closes the
        // ring here.
        var previous = centre + (side * radius);
        for (var i = 1; i <= Segments; i++)
        {
            var angle = i * MathF.Tau / Segments;
            var point = centre + (((side * MathF.Cos(angle)) + (lift * MathF.Sin(angle))) * radius);
            Raylib.DrawTriangle3D(a, MeshUploader.Mirror(previous), MeshUploader.Mirror(point), fill);
            Raylib.DrawLine3D(MeshUploader.Mirror(previous), MeshUploader.Mirror(point), edge);
            if (i % 4 == 0)
            {
                Raylib.DrawLine3D(a, MeshUploader.Mirror(point), edge);
            }

            previous = point;
        }
    }

    private static void Sector(Vector3 apex, Vector3 nose, float range, float halfDegrees, EngineColor zone, EngineColor line)
    {
        // Only X and Y of the nose count, so the fan stays flat at the apex's Z.
        var heading = MathF.Atan2(nose.Y, nose.X);
        var half = halfDegrees * MathUtil.Deg2Rad;
        var fill = SceneRenderer.ToRay(zone);
        var edge = SceneRenderer.ToRay(line);
        var a = MeshUploader.Mirror(apex);
        var previous = apex + (new Vector3(MathF.Cos(heading - half), MathF.Sin(heading - half), 0f) * range);
        Raylib.DrawLine3D(a, MeshUploader.Mirror(previous), edge);
        for (var i = 1; i <= Segments; i++)
        {
            // Sweeps from heading - half to heading + half: heading 90 and half 30 degrees start
            // at 60, pass 90 at step 8 and end at 120.
            var angle = heading - half + (2f * half * i / Segments);
            var point = apex + (new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * range);
            Raylib.DrawTriangle3D(a, MeshUploader.Mirror(previous), MeshUploader.Mirror(point), fill);
            Raylib.DrawLine3D(MeshUploader.Mirror(previous), MeshUploader.Mirror(point), edge);
            previous = point;
        }

        // After the loop, previous holds the arc's last point, so this draws the second straight
        // side.
        Raylib.DrawLine3D(a, MeshUploader.Mirror(previous), edge);
    }

    private static void TargetLine(Vector3 from, GameObject? target, EngineColor line)
    {
        if (target != null)
        {
            Raylib.DrawLine3D(MeshUploader.Mirror(from), MeshUploader.Mirror(target.Transform.Position), SceneRenderer.ToRay(line));
        }
    }
}
