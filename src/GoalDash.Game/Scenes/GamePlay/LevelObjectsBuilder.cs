/*
 * Turns each level design into an inactive scene object and hands the array to the GameManager as
 * gm.levels. Build copies a design's start and swing values into a LevelLayout, then derives the
 * ground marks from the same design, so marks and layout agree. ObstaclesBuilder later hangs coins
 * and vans on these objects, so it must run after this.
 */
using System.Globalization;
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Scenes.GamePlay;

/// <summary>
/// One hidden object per career level: its layout (applied when set-up shows it) and its markings:
/// the start pad under the car, the rail the ball swings along and cones lining the run-up.
/// </summary>
public static class LevelObjectsBuilder
{
    private const float RailWidth = 0.5f;
    private const float PadSize = 4.5f;
    private const float ConeSpacing = 4f;
    private const float ConeSideOffset = 3f;

    public static void Build(World world, GameManager gm)
    {
        var padMaterial = new Material("Start pad", Color.FromHex("#1E88E5").WithAlpha(0.8f)) { Emission = 0.3f };
        var railMaterial = new Material("Swing rail", Color.FromHex("#FFD54F").WithAlpha(0.85f)) { Emission = 0.4f };
        var coneMaterial = new Material("Run-up cone", Color.FromHex("#FF7A1A")) { Gloss = 0.4f };
        var parent = world.CreateObject("Levels");
        var levels = new GameObject[LevelDesigns.Count];
        foreach (var design in LevelDesigns.All)
        {
            var level = world.CreateObject("Level" + design.Level.ToString(CultureInfo.InvariantCulture), parent);
            var layout = level.AddComponent<LevelLayout>();
            layout.ballStart = design.BallStart;
            layout.clampMin = design.SwingMin;
            layout.clampMax = design.SwingMax;
            layout.ballHeading = design.SwingHeading;
            layout.carStart = design.CarStart;
            layout.carHeading = design.CarHeading;

            var heading = MathUtil.FromEulerDegrees(0f, design.CarHeading, 0f);
            // The mark sits 0.02 above the car start, and the rail lies at height 0.03, which
            // keeps the flat surfaces from coinciding.
            var pad = StadiumBuilder.GroundMark(world, level, "Start pad", AssetNames.Meshes.Plane, design.CarStart + new Vector3(0f, 0.02f, 0f), new Vector3(PadSize, 1f, PadSize * 1.4f), padMaterial);
            pad.Transform.Rotation = heading;
            // The rail runs the way the ball swings, between the swing's two ends in world z.
            var swingRotation = MathUtil.FromEulerDegrees(0f, design.SwingHeading, 0f);
            var swingAlong = Vector3.Transform(Vector3.UnitZ, swingRotation);
            // The swing limits are z values but the rail follows the heading, so the z span is
            // divided by the heading's z part, which must stay above zero. A span of 4 at 60
            // degrees gives 4 / 0.5 = 8, plus one ball diameter.
            var railLength = ((design.SwingMax - design.SwingMin) / swingAlong.Z) + (GamePlayLayout.BallRadius * 2f);
            // Slides from the ball's start along the swing line to the z midway between the
            // limits: start 10 with limits 8 and 14 at 60 degrees moves (11 - 10) / 0.5 = 2 units.
            var railCentre = design.BallStart + (swingAlong * ((((design.SwingMin + design.SwingMax) / 2f) - design.BallStart.Z) / swingAlong.Z));
            var rail = StadiumBuilder.GroundMark(world, level, "Swing rail", AssetNames.Meshes.Strip, railCentre with { Y = 0.03f }, new Vector3(RailWidth, 1f, railLength), railMaterial);
            rail.Transform.Rotation = swingRotation;

            var forward = Vector3.Transform(Vector3.UnitZ, heading);
            var right = Vector3.Transform(Vector3.UnitX, heading);
            for (var step = 1; step <= 2; step++)
            {
                var along = design.CarStart + (forward * (step * ConeSpacing));
                foreach (var side in new[] { -1f, 1f })
                {
                    ModelObjects.Create(world, level, "Run-up cone", AssetNames.Meshes.Cone, along + (right * (side * ConeSideOffset)) + new Vector3(0f, 0.35f, 0f), new Vector3(0.5f, 0.7f, 0.5f), coneMaterial);
                }
            }

            level.SetActive(false);
            // Level numbers must run from 1 to Count without repeats; a repeat leaves another slot
            // null, and a number outside that range throws.
            levels[design.Level - 1] = level;
        }

        gm.levels = levels;
    }
}
