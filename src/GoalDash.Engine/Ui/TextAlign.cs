/*
 * Sets how a Label's text is aligned; labels start at Center, while the enum's zero value is Left.
 */
namespace GoalDash.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
