/*
 * Selects which of the object's own axes a CapsuleCollider's height runs along.
 */
namespace GoalDash.Engine;

public enum CapsuleAxis
{
    X,
    Y,
    Z,
}
