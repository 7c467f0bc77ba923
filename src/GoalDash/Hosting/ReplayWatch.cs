using System.Globalization;
using GoalDash.Desktop.Rendering;
using GoalDash.Engine;
using GoalDash.Game.Replay;
using Raylib_cs;

namespace GoalDash.Desktop.Hosting;

/// <summary>
/// The window's side of the replay buttons: takes "REPLAY" and "SAVE REPLAY" requests after each frame, shows the
/// replay while the match world is held (not run, nothing fed to it), and hands the screen back when it ends or a
/// key, mouse button or gamepad button skips it, once that key is let go. A replay is prepared on a worker (it plays
/// the whole attempt once to find its goal, a quarter of a second on a slow machine), while the held match stays on
/// screen.
/// </summary>
internal sealed class ReplayWatch : IDisposable
{
    public const string StartedLine = "replay: showing the attempt";
    public const string EndedLine = "replay: back to the match";

    private readonly GameSession session;
    private readonly GameLog log;
    private ReplayViewer? viewer;
    private Task<ReplayViewer>? preparing;
    private int heldKey;
    private int heldPadButton = -1;
    private bool heldMouse;

    // The ended line answers the started one: a replay skipped before it showed logs neither.
    private bool startedLogged;

    public ReplayWatch(GameSession session, GameLog log)
    {
        this.session = session;
        this.log = log;
        Desk = ReplayDesk.Open(session.World, session.Replays);
    }

    public ReplayDesk Desk { get; }

    /// <summary>The replay, or the wait for the skipping key to be let go, has the screen.</summary>
    public bool Showing => preparing != null || viewer != null || heldKey != 0 || heldPadButton >= 0 || heldMouse;

    public bool ReplayOnScreen => viewer != null;

    public void AfterMatchFrame()
    {
        if (Desk.TakeSave() is { } toSave)
        {
            var name = string.Create(CultureInfo.InvariantCulture, $"attempt-{session.World.Time.FrameCount:D8}-{Environment.ProcessId}{ReplayFile.Extension}");
            var path = Path.Combine(session.ReplayFolder, name);
            _ = Task.Run(() => ReplaySaving.Save(toSave, path, log));
        }

        if (Desk.TakeWatch() is { } toWatch)
        {
            // Its own world, shared with nothing: the batch runner builds such worlds on workers too.
            preparing = Task.Run(() => ReplayViewer.Start(toWatch, log, wholeTape: false));
            Desk.BeginShowing();
        }
    }

    /// <summary>One frame while <see cref="Showing"/>: the replay moves on, or ends on a key.</summary>
    public void Advance(float realSeconds)
    {
        if (preparing is { IsCompleted: true })
        {
            TakePrepared();
        }

        if (viewer == null && preparing == null)
        {
            // Skipped: the screen comes back once the key is up, so the match never sees it.
            heldKey = heldKey != 0 && Raylib.IsKeyDown((KeyboardKey)heldKey) ? heldKey : 0;
            heldMouse = heldMouse && Raylib.IsMouseButtonDown(MouseButton.Left);
            heldPadButton = heldPadButton >= 0 && Raylib.IsGamepadButtonDown(0, (GamepadButton)heldPadButton) ? heldPadButton : -1;
            if (!Showing)
            {
                LogEnded();
            }

            return;
        }

        // A press skips the replay, and one while it is still being prepared skips it just the same.
        if (TakeSkipPress())
        {
            Close();
            DropPreparing();
            if (!Showing)
            {
                LogEnded();
            }

            return;
        }

        if (viewer == null)
        {
            return;
        }

        viewer.Advance(realSeconds);
        if (viewer.Finished)
        {
            Close();
            LogEnded();
        }
    }

    public void Draw(SceneRenderer renderer, Font font, int width, int height) => viewer?.Draw(renderer, font, width, height);

    public void Dispose()
    {
        Close();
        DropPreparing();
    }

    /// <summary>The prepared replay takes the screen; one that could not be prepared gives the screen back.</summary>
    private void TakePrepared()
    {
        var ready = preparing!;
        preparing = null;
        if (ready.IsCompletedSuccessfully)
        {
            viewer = ready.Result;
            log.Info(StartedLine);
            startedLogged = true;
        }
        else
        {
            log.Warning($"the replay could not be shown: {ready.Exception?.GetBaseException().Message}");
            Desk.EndShowing();
        }
    }

    /// <summary>A key, gamepad button or click pressed this frame, kept so that the screen comes back once it is up.</summary>
    private bool TakeSkipPress()
    {
        var key = Raylib.GetKeyPressed();
        var pad = Raylib.GetGamepadButtonPressed();
        var mouse = Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right);
        if (key == 0 && pad == (int)GamepadButton.Unknown && !mouse)
        {
            return false;
        }

        heldKey = key;
        heldPadButton = pad != (int)GamepadButton.Unknown ? pad : -1;
        heldMouse = mouse;
        return true;
    }

    /// <summary>A replay given up while still being prepared is let go as soon as it is ready.</summary>
    private void DropPreparing()
    {
        if (preparing is { } dropped)
        {
            preparing = null;
            _ = dropped.ContinueWith(static t => t.Result.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        }
    }

    private void LogEnded()
    {
        if (startedLogged)
        {
            startedLogged = false;
            log.Info(EndedLine);
        }
    }

    private void Close()
    {
        viewer?.Dispose();
        viewer = null;
        Desk.EndShowing();
    }
}
