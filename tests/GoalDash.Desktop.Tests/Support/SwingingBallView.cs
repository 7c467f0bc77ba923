using System.Numerics;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Desktop.Tests.Support;

/// <summary>
/// Where a career level's swinging ball shows in the window before the car moves: the set-up camera's view of each
/// spot of its swing, so that a screenshot tells how far along its swing the ball is, as a player's eye does.
/// </summary>
internal sealed class SwingingBallView
{
    // Spots of the swing looked at, a twentieth of a unit of world z apart.
    private const float Step = 0.05f;

    // Share of the ball's drawn radius searched, so that the pitch around its rim does not count.
    private const float InnerShare = 0.7f;

    private readonly List<(float Offset, Vector2 Centre)> spots = new();
    private readonly float radius;

    private SwingingBallView(HeadlessScene scene, LevelDesign design)
    {
        var along = Vector3.Transform(Vector3.UnitZ, Engine.MathUtil.FromEulerDegrees(0f, design.SwingHeading, 0f));
        var middle = (design.SwingMin + design.SwingMax) / 2f;
        for (var z = design.SwingMin; z <= design.SwingMax + (Step / 2f); z += Step)
        {
            var centre = design.BallStart + (along * ((z - design.BallStart.Z) / along.Z));
            spots.Add((z - middle, scene.Project(centre)));
        }

        var ball = design.BallStart;
        radius = Vector2.Distance(scene.Project(ball), scene.Project(ball + new Vector3(0f, GamePlayLayout.BallRadius, 0f)));
    }

    /// <summary>The view of a level's swing in a window of that size, from the camera as set-up leaves it.</summary>
    public static SwingingBallView Of(int level, int width, int height)
    {
        using var scene = HeadlessScene.Open(GameScenes.GamePlay, width, height, level: level, frames: 60);
        return new SwingingBallView(scene, LevelDesigns.For(level));
    }

    /// <summary>
    /// How far along its swing the ball shows, in world z from the swing's middle (towards the goal is positive), or
    /// null when no spot of the swing shows a ball: the spot whose disc is most white and black (the ball's own
    /// colours, which neither the pitch, its markings, the shadows nor the rail share over a disc).
    /// </summary>
    public float? Locate(Screenshot shot)
    {
        var shares = new List<(float Offset, float Share)>(spots.Count);
        var inner = radius * InnerShare;
        var step = Math.Max(1, (int)(inner / 8f));
        foreach (var (offset, centre) in spots)
        {
            int ball = 0, all = 0;
            for (var dy = -inner; dy <= inner; dy += step)
            {
                for (var dx = -inner; dx <= inner; dx += step)
                {
                    var x = (int)(centre.X + dx);
                    var y = (int)(centre.Y + dy);
                    if ((dx * dx) + (dy * dy) > inner * inner || x < 0 || y < 0 || x >= shot.Width || y >= shot.Height)
                    {
                        continue;
                    }

                    all++;
                    var c = shot.At(x, y);
                    var high = Math.Max(c.R, Math.Max(c.G, c.B));
                    var low = Math.Min(c.R, Math.Min(c.G, c.B));
                    if (high - low < 30 && (low > 170 || high < 70))
                    {
                        ball++;
                    }
                }
            }

            shares.Add((offset, all == 0 ? 0f : ball / (float)all));
        }

        // Near spots overlap the ball as well: the middle of those that show it about as fully as the best.
        var best = shares.Max(s => s.Share);
        if (best < 0.5f)
        {
            return null;
        }

        return shares.Where(s => s.Share >= best - 0.02f).Average(s => s.Offset);
    }
}
