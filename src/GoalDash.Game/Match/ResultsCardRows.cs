using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>
/// The earnings badge, the score line and the match summary are one set that every results card shows; each card
/// has rows of its own height for them, so as a card opens it moves the set into its rows.
/// </summary>
public sealed class ResultsCardRows : Component
{
    /// <summary>The shared rows, each kept at its size and moved to the centre offset of the same index.</summary>
    public UiRect[] rows = [];
    public Vector2[] centres = [];

    protected override void OnEnable()
    {
        for (var i = 0; i < rows.Length && i < centres.Length; i++)
        {
            var rect = rows[i];
            var half = (rect.OffsetMax - rect.OffsetMin) / 2f;
            rect.OffsetMin = centres[i] - half;
            rect.OffsetMax = centres[i] + half;
        }
    }
}
