/*
 * Fills the career levels with coins to collect and vans that get in the way. Build makes two
 * hidden reward labels and one pair of van materials, then walks the level designs and adds each
 * design's coins and vans beneath that level's object. It reads gm.levels, so LevelObjectsBuilder
 * must have run first. Because everything hangs under its level, showing or hiding the level takes
 * its pickups and traffic with it.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Profile;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Scenes.GamePlay;

/// <summary>
/// Coins and obstacle cars inside each career level's object, where the level's layout puts them: from
/// <see cref="FirstObstacleLevel"/> on, obstacle vans patrol across the shot, so that at some moments of their leg
/// they block or deflect it (and lose the attempt), and in the bonus level each strike pays.
/// </summary>
public static class ObstaclesBuilder
{
    public const int FirstObstacleLevel = 2;
    public const int CoinPrice = 10;
    public const float ObstacleSpeed = 4f;
    /// <summary>
    /// At a steady speed of 4, a leg of 2.5 seconds covers 10 units, so changing either constant
    /// also changes how far a van patrols.
    /// </summary>
    public const float ObstacleLegSeconds = 2.5f;

    private static readonly Vector3 VanSize = new(2.2f, 2f, 4.5f);

    public static void Build(World world, GameManager gm)
    {
        var ui = new UiBuilder(world);
        var canvas = ui.Canvas("Pickups", sortOrder: 1);
        // One label serves all the coins. It is 60 high and the bonus label sits 60 further along,
        // so the two can show together without overlapping.
        var coinText = ui.Label("CoinText", canvas, "+" + CurrencyText.Format(CoinPrice), Anchors.TopCentre, new Vector2(300f, 60f), new Vector2(0f, 230f), UiTheme.HeadingSize, UiTheme.Gold);
        coinText.GameObject.SetActive(false);
        var bonusText = ui.Label("BonusStrikeText", canvas, "+" + CurrencyText.Format(CarAI.BonusPay), Anchors.TopCentre, new Vector2(300f, 60f), new Vector2(0f, 290f), UiTheme.HeadingSize, UiTheme.Accent);
        bonusText.GameObject.SetActive(false);

        var paint = new Material("Obstacle paint", Color.FromHex("#E53935")) { Gloss = 0.6f };
        var trim = new Material("Obstacle trim", Color.FromHex("#263238")) { Gloss = 0.3f };
        foreach (var design in LevelDesigns.All)
        {
            var level = gm.levels[design.Level - 1];
            foreach (var spot in design.Coins)
            {
                BuildCoin(world, level, gm, spot, coinText.GameObject);
            }

            // A level without lanes in its design simply gets no vans.
            foreach (var lane in design.Vans)
            {
                BuildObstacle(world, level, gm, lane.Start, lane.Heading, paint, trim, bonusText.GameObject, lane.StartForward);
            }
        }
    }

    private static void BuildCoin(World world, GameObject level, GameManager gm, Vector3 position, GameObject text)
    {
        var obj = world.CreateObject("Coin", level);
        obj.Transform.Position = position;
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Texture = AssetNames.Textures.IconCoin;
        sprite.Size = 1.3f;
        sprite.Color = UiTheme.Gold;
        // A kinematic body, as the coin moves every frame: a moving collider without one would be rebuilt each time.
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.3f, 1.3f, 1.3f);
        // A trigger reports the touch without pushing back, so a coin does not deflect what runs
        // through it.
        box.IsTrigger = true;
        var coin = obj.AddComponent<Coin>();
        // The same constant feeds the label, so the amount shown matches the price set on the
        // coin.
        coin.coinPrice = CoinPrice;
        coin.coinText = text;
        coin.gameManagerScript = gm;
    }

    private static void BuildObstacle(World world, GameObject level, GameManager gm, Vector3 position, float heading, Material paint, Material trim, GameObject text, bool startForward)
    {
        var car = world.CreateObject("Obstacle car", level);
        car.Tag = Tags.AICar;
        // The lane's height is dropped so that the van stands on the ground.
        car.Transform.Position = position with { Y = 0f };
        car.Transform.Rotation = MathUtil.FromEulerDegrees(0f, heading, 0f);
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var box = car.AddComponent<BoxCollider>();
        box.Size = VanSize;
        // Raising the box by half its height of 2 makes it span 0 to 2 above the ground instead of
        // sinking halfway in.
        box.Center = new Vector3(0f, VanSize.Y / 2f, 0f);

        // The mesh sits on a child, so the visible van can be switched off while the car object
        // and its scripts stay active.
        var van = world.CreateObject("Van", car);
        var renderer = van.AddComponent<MeshRenderer>();
        renderer.Mesh = AssetNames.Meshes.ObstacleCar;
        renderer.Materials = [paint, trim];
        renderer.CastsBlobShadow = true;

        // Attached to the level and not to the car, so the blast neither moves with the van nor
        // vanishes with it.
        var blast = world.CreateObject("Obstacle explosion", level);
        ParticlePresets.VanExplosion.AddTo(blast);
        var sound = blast.AddComponent<AudioSource>();
        sound.Clip = SoundClips.For(AssetNames.Sounds.Explosion);
        sound.PlayOnEnable = true;
        blast.SetActive(false);

        var explosion = car.AddComponent<Explosion>();
        explosion.particle = blast;
        explosion.rb = body;
        // Starts disabled, with its references already set, so enabling it is all that is left to
        // do.
        explosion.Enabled = false;

        var ai = car.AddComponent<CarAI>();
        // The two flags are set as opposites, so exactly one direction is active at the start.
        ai.isForward = startForward;
        ai.isBackward = !startForward;
        ai.carSpeed = ObstacleSpeed;
        ai.timeToChange = ObstacleLegSeconds;
        ai.gameManagerScript = gm;
        ai.bonusText = text;
        // Lists only the mesh child; the collider belongs to the car object and is not covered by
        // this list.
        ai.carObjectsOff = [van];
    }
}
