using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>
/// An obstacle car: drives to and fro along its own length, reversing every <see cref="timeToChange"/> seconds.
/// The ball striking it ends the attempt (or, in a bonus level, pays <see cref="BonusPay"/> a strike); the player's
/// missile blows it up.
/// </summary>
public sealed class CarAI : Component
{
    /// <summary>What each strike of the ball pays in a bonus level.</summary>
    public const int BonusPay = 100;

    /// <summary>Game seconds the bonus text stays up.</summary>
    public const float TextSeconds = 1.2f;

    /// <summary>Game seconds the explosion stays shown after a strike.</summary>
    public const float ParticleSeconds = 1f;

    public bool isBackward;
    public bool isForward;
    public float carSpeed;
    public float timeToChange;
#pragma warning disable CS0169 // Kept for scene data compatibility; nothing reads it.
    private readonly bool isExplode;
#pragma warning restore CS0169
    public GameManager gameManagerScript = null!;
    public GameObject bonusText = null!;
    public GameObject[] carObjectsOff = [];

    /// <summary>Waits out its delay, then turns the car backwards.</summary>
    public void Backward()
    {
        isBackward = true;
        isForward = false;
    }

    /// <summary>Waits out its delay, then turns the car forwards.</summary>
    public void Forward()
    {
        isForward = true;
        isBackward = false;
    }

    public void TextOff() => bonusText.SetActive(false);

    public void ParticleOff() => GetComponent<Explosion>()?.particle.SetActive(false);

    protected override void Update()
    {
        var dt = Time.DeltaTime;

        // Each frame of a leg queues one more reversal; the first one due turns the car, and those queued later in
        // the same leg come due in the next leg and find the car already going their way. Frames of a pause queue
        // theirs for one and the same moment, so they are merged into one.
        if (isBackward)
        {
            Transform.Translate(new Vector3(0f, 0f, -carSpeed * dt));
            InvokeOnce(nameof(Forward), timeToChange);
        }

        if (isForward)
        {
            Transform.Translate(new Vector3(0f, 0f, carSpeed * dt));
            InvokeOnce(nameof(Backward), timeToChange);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var ball = collision.GameObject;
        if (!ball.CompareTag(Tags.Ball))
        {
            return;
        }

        var where = ball.Transform.Position;
        if (!gameManagerScript.isBonusMode)
        {
            World.Destroy(ball);
            ShowExplosion(where);
            var gm = World.FindObjectOfType<GameManager>();
            if (gm != null)
            {
                gm.carAIHit = true;
                gm.timeON = false;
            }
        }
        else
        {
            gameManagerScript.totalEarning += BonusPay;
            bonusText.SetActive(true);
            Invoke(nameof(TextOff), TextSeconds);
            ShowExplosion(where);
        }

        Invoke(nameof(ParticleOff), ParticleSeconds);
        foreach (var part in carObjectsOff)
        {
            var renderer = part.GetComponent<MeshRenderer>();
            if (renderer != null)
            {
                renderer.Enabled = false;
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var missile = other.GameObject;
        if (!missile.CompareTag(Tags.Missile))
        {
            return;
        }

        var where = missile.Transform.Position;
        World.Destroy(missile);
        ShowExplosion(where);
        World.Destroy(GameObject);
    }

    private void ShowExplosion(Vector3 where)
    {
        var explosion = GetComponent<Explosion>();
        if (explosion == null)
        {
            return;
        }

        explosion.Enabled = true;
        explosion.particle.Transform.Position = where;
        explosion.particle.SetActive(true);
    }
}
