using GoalDash.Engine;
using GoalDash.Game.Match;

namespace GoalDash.Game.Scenes.GamePlay;

/// <summary>
/// Builds the "GamePlay" scene: the match controller and everything it refers to. Set-up happens in the
/// controller's creation callback, once the whole scene exists.
/// </summary>
public static class GamePlayScene
{
    public const string MatchObjectName = "Match";

    public static void Build(World world)
    {
        var gm = world.CreateObject(MatchObjectName).AddComponent<GameManager>();

        // The run's ad manager normally comes from the menu; a match started directly brings its own.
        Ads.myAdManager.AddTo(world);
        StadiumBuilder.Build(world, gm);
        LevelObjectsBuilder.Build(world, gm);
        MatchCarBuilder.Build(world, gm);
        MatchBallBuilder.Build(world, gm);
        MatchEffectsBuilder.Build(world, gm);
        GamePlayHudBuilder.Build(world, gm);
        ObstaclesBuilder.Build(world, gm);
        GamePlayPanelsBuilder.Build(world, gm);
        SaveWarningBanner.Build(world);
        MatchFeedbackBuilder.Build(world, gm);
        ReplayButtonsBuilder.Build(world, gm);

        // The shortcuts press the very buttons the HUD and the pause card show.
        var hotkeys = gm.GameObject.AddComponent<MatchHotkeys>();
        hotkeys.fire = ButtonOf(gm.fireButton);
        hotkeys.pause = ButtonOf(world.FindObjectByName(GamePlayHudBuilder.PauseButtonName)!);
        hotkeys.resume = ButtonOf(world.FindObjectByName(GamePlayPanelsBuilder.ResumeButtonName)!);
        var actions = gm.GameObject.AddComponent<MatchActionHotkeys>();
        actions.match = gm;
        actions.setBall = ButtonOf(world.FindObjectByName(GamePlayHudBuilder.SetBallButtonName)!);
    }

    private static Button ButtonOf(GameObject obj) =>
        obj.GetComponentInChildren<Button>(includeInactive: true) ?? throw new InvalidOperationException($"'{obj.Name}' has no button.");
}
