/*
 * Assembles the whole menu in three stages: the front-end components, then the stage and panels
 * that use them, then the references between them. The panel builders fill fields on the
 * components they are given, and the assignments at the end link panels, showroom objects and
 * prices across them. The last builders read those fields, so they must stay after the
 * assignments. Panels share one canvas, while overlays and dialogs get sort orders of their own.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Options;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Scenes.MainMenu;

/// <summary>
/// Builds the "MainMenu" scene: the showroom stage, the panels over it, and the front-end components. The
/// components sit on objects of their own that stay active for the whole scene, since the panels find them by
/// type while their own panels are hidden; the scene opens on the name entry panel and the opening choice
/// moves on from there.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// Higher orders are drawn over lower ones: dialogs cover the panels and overlays, help covers
    /// the dialogs, and the loading screen covers them all.
    /// </summary>
    public const int PanelsSortOrder = 0;
    public const int OverlaySortOrder = 5;
    public const int MoreSortOrder = 6;
    public const int DialogSortOrder = 10;
    public const int HelpSortOrder = 15;
    public const int LoadingSortOrder = 20;

    public static void Build(World world)
    {
        // Settings first: it restores the sound switches before the music source starts by itself.
        PlayerOptions.Ensure(world);
        var settings = world.CreateObject("Settings").AddComponent<Settings>();
        var menuObj = world.CreateObject("Menu");
        var menu = menuObj.AddComponent<Menu>();
        menuObj.AddComponent<MenuKeyboardNavigation>();
        var playerName = world.CreateObject("Player Name").AddComponent<PlayerName>();
        var levels = world.CreateObject("Level Selection").AddComponent<LevelSelection>();
        var garage = world.CreateObject("Car Selection").AddComponent<CarSelection>();
        var shop = world.CreateObject("Ball Selection").AddComponent<BallSelection>();
        Ads.myAdManager.AddTo(world);

        // Set before any panel is built, because the More panel and the hover tick are handed this
        // same click source.
        settings.buttonSound = Sound(world, "Click Sound", AssetNames.Sounds.Click, music: false);
        settings.bgMusic = Sound(world, "Menu Music", AssetNames.Sounds.MenuMusic, music: true);

        var stage = MenuStageBuilder.Build(world);
        var ui = new UiBuilder(world);
        var canvas = ui.Canvas("Menu Canvas", PanelsSortOrder);
        var menuPanel = MenuPanelBuilder.BuildMenuPanel(ui, canvas, menu);
        var levelPanel = LevelPanelBuilder.Build(ui, world, canvas, levels);
        var garagePanel = GaragePanelBuilder.Build(ui, canvas, garage, DialogSortOrder);
        var shopPanel = ShopPanelBuilder.Build(ui, canvas, shop, DialogSortOrder, LoadingSortOrder);

        // The cars' and balls' textures wait on disk until the player heads for the garage or the shop.
        ShowcaseTextures.AddTo(levelPanel);
        ShowcaseTextures.AddTo(garagePanel);
        ShowcaseTextures.AddTo(shopPanel);
        var namePanel = MenuPanelBuilder.BuildNamePanel(ui, canvas, playerName);
        // Has to come before the settings panel, which takes its OpenButton handler.
        var more = MorePanelBuilder.Build(world, ui, MoreSortOrder, settings.buttonSound);
        var settingsPanel = SettingsPanelBuilder.Build(ui, settings, OverlaySortOrder, more.OpenButton);
        var help = ControlsHelpBuilder.BuildOverlay(world, ui, HelpSortOrder);
        // Added here rather than in the menu panel's builder because its handler belongs to the
        // help overlay, which exists only from this point.
        ui.Button("Help Button", menuPanel, "?", Anchors.TopRight, new Vector2(64f, 64f), new Vector2(-60f, 60f), help.HelpButton, ButtonStyle.Accent, UiTheme.HeadingSize);
        var exitPanel = MenuPanelBuilder.BuildExitPanel(ui, menu, OverlaySortOrder);
        settingsPanel.SetActive(false);
        SaveWarningBanner.Build(world);

        menu.levelSelectionPanel = levelPanel;
        menu.carSelectionPanel = garagePanel;
        menu.settingsPanel = settingsPanel;
        menu.exitPanel = exitPanel;
        menu.allCars = stage.AllCars;
        // Links are read from the save folder when the store is kept in files; any other store has
        // no folder to read, so the defaults are used.
        menu.storeLinks = world.Store is FileKeyValueStore file ? StoreLinks.Load(file.Folder, world.Platform.Log) : StoreLinks.Defaults;

        playerName.menuPanel = menuPanel;
        playerName.levelPanel = levelPanel;

        levels.carSelectionPanel = garagePanel;
        levels.settingsPanel = settingsPanel;
        levels.menuPanel = menuPanel;
        levels.allCars = stage.AllCars;

        garage.cars = stage.Cars;
        // Prices follow the catalogue's order, the same order as the spec cards, so one index
        // serves for both.
        garage.carsPrice = [.. CarCatalog.Cars.Select(c => c.Price)];
        garage.menu = menuPanel;
        garage.levelSelectionPanel = levelPanel;
        garage.ballSelectionPanel = shopPanel;
        garage.allCars = stage.AllCars;
        garage.allBalls = stage.AllBalls;

        shop.balls = stage.Balls;
        shop.ballsPrice = [.. BallCatalog.Balls.Select(b => b.Price)];
        shop.carSelectionPanel = garagePanel;
        shop.allCars = stage.AllCars;
        shop.allBalls = stage.AllBalls;
        shop.leftParticle = stage.LeftParticle;
        shop.rightParticle = stage.RightParticle;
        shop.coin = stage.Coin;
        MenuKeyRoutesBuilder.Build(world, menuObj, menu, levels, garage, shop, settingsPanel, help, more);
        // Needs the dialogs made by the garage and shop panels and the price arrays set just
        // above. Run earlier, it would pick up fields not yet filled.
        BuyDialogDetailsBuilder.Build(world, garage, shop);
        ShopEffectsBuilder.Build(world, stage, shop);

        var hover = world.CreateObject("Hover Tick").AddComponent<HoverTick>();
        // The source sits under the hover object and is separate from the click sound, so its
        // volume can be halved without making clicks quieter.
        hover.tick = MatchFeedbackBuilder.Source(world, hover.GameObject, "Hover Tick Sound", AssetNames.Sounds.HoverTick, loop: false);
        hover.tick.Volume = 0.5f;
        hover.click = settings.buttonSound;
    }

    /// <summary>
    /// The music flag decides three things together: a music source loops, starts when enabled and
    /// plays on the music channel, while an effect plays once, waits to be started and uses the
    /// effects channel.
    /// </summary>
    private static AudioSource Sound(World world, string name, string clip, bool music)
    {
        var source = world.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = SoundClips.For(clip);
        source.Loop = music;
        source.PlayOnEnable = music;
        source.Channel = music ? AudioChannel.Music : AudioChannel.Effects;
        return source;
    }
}
