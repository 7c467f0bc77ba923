using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Scenes.MainMenu;

/// <summary>
/// The ball shop's coin and its two particle effects, made part of the display: a gold coin beside the price, and
/// two trails of sparkles circling the ball on its stand.
/// </summary>
public static class ShopEffectsBuilder
{
    public const string PriceCoinName = "Price Coin";

    private static readonly Color SparkleGold = new(1f, 0.82f, 0.35f);

    public static void Build(World world, MenuStage stage, BallSelection shop)
    {
        var centre = new Vector3(0f, MenuStageBuilder.BallRadius, 0f);
        Sparkle(stage.LeftParticle, centre, phase: 0f);
        Sparkle(stage.RightParticle, centre, phase: 180f);

        // The coin the shop hides on leaving now sits by the price; the stage's floating coin is retired.
        stage.Coin.SetActive(false);
        var coin = world.CreateObject(PriceCoinName, shop.Price.GameObject);
        coin.AddComponent<UiRect>();
        var image = coin.AddComponent<Image>();
        image.Texture = AssetNames.Textures.IconCoin;
        image.Color = UiTheme.Gold;
        image.Shape = ImageShape.Rectangle;
        coin.AddComponent<CoinBesidePrice>().price = shop.Price;
        shop.coin = coin;
    }

    private static void Sparkle(GameObject emitter, Vector3 centre, float phase)
    {
        emitter.Transform.LocalRotation = Quaternion.Identity;
        var orbit = emitter.AddComponent<Orbit>();
        orbit.centre = centre;
        orbit.radius = MenuStageBuilder.BallRadius + 0.35f;
        orbit.degreesPerSecond = 110f;
        orbit.phase = phase;
        orbit.bob = 0.55f;

        // Bright, short-lived and nearly still: a glittering trail left behind as the emitter circles.
        var particles = emitter.GetComponent<ParticleSystem>()!;
        particles.Palette = null;
        particles.StartColor = SparkleGold;
        particles.EndColor = new Color(1f, 1f, 0.85f, 0f);
        particles.EmissionRate = 40f;
        particles.StartSpeed = 0.25f;
        particles.StartLifetime = 0.7f;
        particles.StartSize = 0.3f;
        particles.EndSize = 0.02f;
        particles.SpreadDegrees = 180f;
        particles.Acceleration = Vector3.Zero;
        particles.MaxParticles = 48;
    }
}
