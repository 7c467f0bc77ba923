using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>A coin bobbing over the pitch that pays <see cref="coinPrice"/> into the match's earnings when the ball passes through it.</summary>
public sealed class Coin : Component
{
    /// <summary>Game seconds of each rise and each fall, at one unit a second.</summary>
    public const float LegSeconds = 0.3f;

    /// <summary>Game seconds the value text stays up.</summary>
    public const float TextSeconds = 1.2f;

    public bool isUp;
    public bool isDown;
    public GameObject coinText = null!;
    public int coinPrice;
    public GameManager gameManagerScript = null!;

    public void UP()
    {
        isUp = true;
        isDown = false;
    }

    public void Down()
    {
        isUp = false;
        isDown = true;
    }

    public void TextOff() => coinText.SetActive(false);

    protected override void Awake() => isUp = true;

    protected override void Update()
    {
        var dt = Time.DeltaTime;

        // As with the obstacle cars, every frame of a leg queues the turn and the first one due makes it; the
        // frames of a pause merge theirs into one.
        if (isUp)
        {
            Transform.Translate(new Vector3(0f, dt, 0f));
            InvokeOnce(nameof(Down), LegSeconds);
        }

        if (isDown)
        {
            Transform.Translate(new Vector3(0f, -dt, 0f));
            InvokeOnce(nameof(UP), LegSeconds);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Ball))
        {
            return;
        }

        gameManagerScript.totalEarning += coinPrice;
        coinText.SetActive(true);
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null)
        {
            sprite.Enabled = false;
        }

        var box = GetComponent<BoxCollider>();
        if (box != null)
        {
            box.Enabled = false;
        }

        Invoke(nameof(TextOff), TextSeconds);
    }
}
