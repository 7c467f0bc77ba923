namespace GoalDash.Difficulty;

/// <summary>One ball of a timer match: the spawn point it appeared at, how long it was in play, and whether it went in.</summary>
internal readonly record struct TimerBall(int SpawnPoint, double Seconds, bool Scored);
