
namespace GoalDash.Engine.Tests.Support;

/// <summary>Records the contact and trigger callbacks its object receives; can destroy its object on the first contact.</summary>
internal sealed class ContactRecorder : Component
{
    public List<Collision> Collisions { get; } = new();

    public List<Collider> Triggers { get; } = new();

    public bool DestroySelfOnContact { get; set; }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        if (DestroySelfOnContact)
        {
            Destroy(GameObject);
        }
    }

    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(other);
}
