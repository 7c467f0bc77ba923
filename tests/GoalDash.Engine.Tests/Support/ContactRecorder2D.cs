/*
 * Keeps the 2D collisions and triggers its object enters, in the order they arrive, so a test can
 * check them after stepping.
 */
namespace GoalDash.Engine.Tests.Support;

internal sealed class ContactRecorder2D : Component
{
    public List<Collision2D> Collisions { get; } = new();

    public List<Collider2D> Triggers { get; } = new();

    protected internal override void OnCollisionEnter2D(Collision2D collision) => Collisions.Add(collision);

    protected internal override void OnTriggerEnter2D(Collider2D other) => Triggers.Add(other);
}
