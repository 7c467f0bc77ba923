/*
 * Chooses the shape of an Image, which starts as Rounded although the enum's zero value is
 * Rectangle.
 */
namespace GoalDash.Engine;

public enum ImageShape
{
    Rectangle,
    Rounded,
    Circle,
}
