using GoalDash.Game.Autopilot;

namespace GoalDash.Game.Batch;

/// <summary>One match for the batch runner: what the menus would store, who drives, the world's seed and how long it may take.</summary>
/// <param name="Mode">Career, timer or bonus.</param>
/// <param name="Level">Career or bonus level, 1 to 20.</param>
/// <param name="Driver">Who plays it.</param>
/// <param name="Seed">Seed of the world's random source and of the driver's own.</param>
/// <param name="MaxSeconds">Real seconds after which an unsettled match is given up.</param>
/// <param name="FrameSeconds">Fixed real time of one frame.</param>
/// <param name="BonusStyle">How the driver plays a bonus level: straight for the goal, or past a van's nose first.</param>
public sealed record MatchRequest(MatchMode Mode, int Level, MatchDriver Driver, ulong Seed, double MaxSeconds = 120.0, float FrameSeconds = 1f / 60f, BonusRunStyle BonusStyle = BonusRunStyle.Safe);
