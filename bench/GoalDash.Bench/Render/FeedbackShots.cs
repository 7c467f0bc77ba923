/*
 * Stages moments of a match and the menus in real game worlds and saves them as PNG pictures. Run
 * opens the window, loads the assets once and hands the renderers to a Shooter; each shot then
 * builds its own world, plays it with Frames or Until, and ends in Save. A step is one world frame
 * followed by a draw of the 3D scene and then the UI, so HeldFrame sees the pictures in the order
 * a player would. The window must be open before fonts and assets load, because their textures
 * live in its graphics context.
 */
using System.Numerics;
using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Frontend;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.Data;
using GoalDash.Game.Scenes.GamePlay;
using Raylib_cs;

namespace GoalDash.Bench.Render;

/// <summary>
/// Pictures of the game's feedback at its moments, drawn by the game's own renderer in a window (run under Xvfb):
/// a van blast, a hard hit, the net's bulge, the front wheels at full lock and the ball shop. Each is staged in a
/// real scene, played frame by frame at 60 per second, and saved as a PNG in the folder given.
/// </summary>
public static class FeedbackShots
{
    private const float FrameSeconds = 1f / 60f;
    private const int Width = 1280;
    private const int Height = 720;

    public static int Run(string[] args)
    {
        // A relative folder is resolved against the current directory here, so the paths that Save
        // prints and returns are full ones.
        var folder = Path.GetFullPath(args.Length > 0 ? args[0] : "shots");
        Directory.CreateDirectory(folder);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "GoalDash feedback shots");
        // Raylib does not throw when no window can be opened, so this check has to come before any
        // loading. It returns ahead of the try, so CloseWindow only runs for a window that exists.
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no display: the shots need a window");
            return 1;
        }

        // The using declarations sit inside the try, so they are disposed in reverse order before
        // the finally closes the window and takes the graphics context with it.
        try
        {
            var log = new GameLog();
            using var fonts = new FontCache(log);
            fonts.Load();
            using var assets = new AssetLibrary(log, fonts);
            assets.Load();
            using var renderer = new SceneRenderer(assets);
            using var ui = new UiRenderer(assets, fonts);
            using var held = new HeldFrame();
            var shots = new Shooter(renderer, ui, held, folder);
            // The word is read as the second argument, so a folder must be given before it. Any
            // other word is ignored and the full set is taken.
            if (args.Length > 1 && args[1] == "wheels")
            {
                shots.FullLock();
                return 0;
            }

            shots.VanBlast();
            shots.HardHit();
            shots.NetBulge();
            shots.FullLock();
            shots.BallShop();
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private sealed class Shooter(SceneRenderer renderer, UiRenderer ui, HeldFrame held, string folder)
    {
        public void VanBlast()
        {
            // The level has to be one whose scene holds a CarAI with an Explosion, because both
            // lookups are used without a null check.
            using var world = Match(MatchMode.Career, ObstaclesBuilder.FirstObstacleLevel);
            var gm = world.FindObjectOfType<GameManager>()!;
            var van = world.FindObjectOfType<CarAI>()!;
            var blast = van.GetComponent<Explosion>()!.particle;
            gm.FireButton();
            Until(world, () => blast.ActiveSelf, 600);
            var at = blast.Transform.Position;
            // The picture falls 11 frames after the blast was seen active: nine here, one with the
            // camera in place and one inside Save, about 0.18 s at 60 frames a second.
            Frames(world, 9);
            Look(world, at + new Vector3(-8f, 4.5f, -10f), at + new Vector3(0f, 2f, 0f));
            Frames(world, 1);
            Save(world, "van-blast.png");
        }

        public void HardHit()
        {
            using var world = Match(MatchMode.Career, 1);
            var gm = world.FindObjectOfType<GameManager>()!;
            gm.SetBallButton();
            var feedback = world.FindObjectOfType<MatchFeedback>()!;
            // AddComponent returns the new Pusher, so this variable is the component driving the
            // first car and not the car itself.
            var car = gm.cars[0].AddComponent<Pusher>();
            car.Speed = 27f;
            // Until also draws the frame that raised HitCount, so HeldFrame has had its chance to
            // capture the impact before Save runs the next frame.
            Until(world, () => feedback.HitCount > 0, 600);

            // The frame of the impact is kept and shown again while the game runs on: two frames later the picture is the same.
            var impact = Save(world, "hard-hit-impact.png");
            Frames(world, 1);
            var heldPicture = Save(world, "hard-hit-held.png");
            Console.WriteLine($"hard hit: strength {feedback.LastHitStrength:0.00}; {Path.GetFileName(impact)} and {Path.GetFileName(heldPicture)} share the 3D picture, the UI runs on");
            Frames(world, 4);
            Save(world, "hard-hit.png");
        }

        public void NetBulge()
        {
            using var world = Match(MatchMode.Career, 1);
            var gm = world.FindObjectOfType<GameManager>()!;
            gm.SetBallButton();
            var net = world.FindObjectByName("Goal")!.GetComponent<NetBulge>()!;
            var ball = world.FindObjectOfType<Ball>()!;
            // The ball starts 2 units short of the goal line and moves at 16 a second along z, so
            // it needs about 2 / 16 = 0.125 s, or 7 to 8 frames, to reach it. The x of 2.5 puts
            // the hit to one side of the middle.
            ball.Transform.Position = new Vector3(2.5f, GamePlayLayout.BallRadius + 0.6f, GamePlayLayout.GoalLineZ - 2f);
            ball.rb.Velocity = new Vector3(0f, 0f, 16f);
            Until(world, () => net.Depth > 0f, 300);
            var deepest = 0f;
            // The test runs once before each frame and keeps the greatest depth so far, stopping
            // at the first smaller one. Depths of 0.2, 0.5 and 0.4 stop it at 0.4, one frame past
            // the peak; an equal depth counts as still deepening.
            Until(world, () =>
            {
                var deeper = net.Depth >= deepest;
                deepest = MathF.Max(deepest, net.Depth);
                return !deeper;
            }, 300);
            var goal = GamePlayLayout.GoalCentre;
            Look(world, goal + new Vector3(13f, 3.5f, GamePlayLayout.GoalDepth + 2.5f), goal + new Vector3(2f, 1.8f, GamePlayLayout.GoalDepth));
            Frames(world, 1);
            Console.WriteLine($"net bulge: depth {net.Depth:0.00} at {net.bulge.Transform.Position}, ball at {ball.Transform.Position}");
            Save(world, "net-bulge.png");
        }

        public void FullLock()
        {
            using var world = Match(MatchMode.Timer, 1);
            var gm = world.FindObjectOfType<GameManager>()!;
            var input = world.Input.CreateSource("shots");
            // Half a second passes before the steering input, which is then given 40 frames, about
            // 0.67 s, to turn the wheels.
            Frames(world, 30);
            input.SetAxis(InputSystem.Horizontal, -1f);
            Frames(world, 40);
            var car = gm.cars[0].Transform;
            var wheel = car.TransformPoint(new Vector3(CarModelBuilder.HalfTrack, CarModelBuilder.WheelRadius, CarModelBuilder.HalfWheelBase));
            Console.WriteLine($"full lock: steer angle {gm.cars[0].GetComponent<GoalDash.Vehicles.VehicleController>()!.SteerAngle:0.0}");
            // Both points are given in the car's own space, so the view is framed the same
            // wherever the car has driven to. They are worked out once: the camera stays put for
            // the two frames that follow.
            Look(world, car.TransformPoint(new Vector3(1.5f, 2.2f, 6.5f)), car.TransformPoint(new Vector3(0f, 0.5f, 1.3f)));
            Frames(world, 1);
            Save(world, "wheels-full-lock.png");
        }

        public void BallShop()
        {
            using var world = GameApp.CreateWorld(new WorldOptions { RethrowCallbackExceptions = true });
            world.Store.SetString("PlayerName", "Ada");
            GameApp.Start(world, GameScenes.MainMenu);
            world.Ui.SetScreenSize(Width, Height);
            // Frames run after each press so that the next page is there when its component is
            // looked up; a missing one would end the shot with a null reference.
            Frames(world, 2);
            world.FindObjectOfType<Menu>()!.PlayButton();
            Frames(world, 2);
            world.FindObjectOfType<LevelSelection>()!.LoadLevel(1);
            Frames(world, 2);
            world.FindObjectOfType<CarSelection>()!.NextBtn();
            Frames(world, 2);
            world.FindObjectOfType<BallSelection>()!.RightBtn();
            Frames(world, 90);
            Save(world, "ball-shop.png");
        }

        /// <summary>
        /// Stores the selection before the scene starts, so that it is there for the start to read.
        /// The caller owns the world and must dispose it.
        /// </summary>
        private static World Match(MatchMode mode, int level)
        {
            var world = GameApp.CreateWorld(new WorldOptions { RethrowCallbackExceptions = true });
            GameApp.StoreMatchSelection(world, mode, level, 0, 0);
            GameApp.Start(world, GameScenes.GamePlay);
            world.Ui.SetScreenSize(Width, Height);
            return world;
        }

        /// <summary>A still camera above the others, for a view the match's cameras do not give.</summary>
        private static void Look(World world, Vector3 from, Vector3 at)
        {
            // The camera is found by name and reused, so a second call in the same world moves it
            // and does not add another.
            var obj = world.FindObjectByName("Shot camera") ?? world.CreateObject("Shot camera");
            var camera = obj.GetComponent<Camera>() ?? obj.AddComponent<Camera>();
            camera.Depth = 100f;
            camera.FieldOfView = 55f;
            camera.ClearColor = new GoalDash.Engine.Color(0.42f, 0.62f, 0.88f);
            obj.Transform.Position = from;
            // The turn depends on where the object stands, so it has to follow the new position.
            obj.Transform.LookAt(at);
        }

        private void Frames(World world, int n)
        {
            for (var i = 0; i < n; i++)
            {
                Frame(world);
            }
        }

        /// <summary>
        /// Checks before each frame, so a condition that already holds runs none. After maxFrames
        /// it returns without an error and the shot goes on from there; 600 frames are 10 seconds
        /// of play.
        /// </summary>
        private void Until(World world, Func<bool> done, int maxFrames)
        {
            for (var i = 0; i < maxFrames && !done(); i++)
            {
                Frame(world);
            }
        }

        private void Frame(World world)
        {
            // The step is fixed and does not follow the clock, so slow drawing under a software
            // renderer does not change how a scene plays.
            world.Frame(FrameSeconds);
            Raylib.BeginDrawing();
            DrawScene(world);
            ui.Draw(world);
            Raylib.EndDrawing();
        }

        /// <summary>The scene as the window draws it, a hard hit's hold included.</summary>
        private void DrawScene(World world)
        {
            // When a held picture is drawn, the scene is neither rendered nor captured. Otherwise
            // the capture comes right after the 3D drawing and before the callers draw the UI,
            // which keeps the UI out of the held picture and lets it run on above.
            if (!held.DrawHeld(world))
            {
                renderer.Draw(world, Width, Height);
                held.CaptureIfAsked(world);
            }
        }

        /// <summary>Runs one more frame and saves its picture.</summary>
        private string Save(World world, string name)
        {
            world.Frame(FrameSeconds);
            Raylib.BeginDrawing();
            DrawScene(world);
            ui.Draw(world);
            // Raylib queues its 2D drawing; without this flush the last UI pieces would be missing
            // from the image. The screen is read before EndDrawing, which swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var path = Path.Combine(folder, name);
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
            Console.WriteLine("saved " + path);
            return path;
        }
    }
}
