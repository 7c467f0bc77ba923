using GoalDash.Engine;

namespace GoalDash.Game.Scenes.Data;

/// <summary>One of the seven balls: its pattern texture and tint, the figures shown in the shop, and its price.</summary>
/// <param name="Bounce">Shop figure 1 to 10.</param>
/// <param name="Weight">Shop figure 1 to 10.</param>
public sealed record BallDesign(string Name, string Texture, Color Tint, int Bounce, int Weight, int Price);
