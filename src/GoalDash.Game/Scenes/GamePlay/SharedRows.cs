using GoalDash.Engine;

namespace GoalDash.Game.Scenes.GamePlay;

/// <summary>The rows every results card shows from one set: the earnings badge, the match summary and the timer score.</summary>
internal sealed record SharedRows(UiRect Badge, UiRect Summary, UiRect Score);
