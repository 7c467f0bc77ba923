using GoalDash.Engine;

namespace GoalDash.Game.Options;

/// <summary>
/// The desktop settings for the whole run, on an object that outlives scene loads. Screens change
/// <see cref="Settings"/> and call <see cref="Commit"/>; the world-side effects (volumes, UI scale) apply at
/// once, the window applies the rest on <see cref="Changed"/>, and <see cref="Persist"/> stores them.
/// Also holds the capture of a new binding and the line that says what the last one did.
/// </summary>
public sealed class PlayerOptions : Component
{
    public const string ObjectName = "Player Options";

    /// <summary>Step of a volume button, in percent.</summary>
    public const int VolumeStep = 10;

    private BindingCapture? capture;

    public DesktopSettings Settings { get; } = new();

    /// <summary>Stores the settings; the desktop sets it to its settings.json writer.</summary>
    public Action<DesktopSettings>? Persist { get; set; }

    /// <summary>Raised after every commit, for what the window applies itself.</summary>
    public event Action? Changed;

    public BindingCapture? Capture => capture;

    /// <summary>What the last capture did, in the screen's words; empty when there is nothing to say.</summary>
    public string Message { get; private set; } = "";

    /// <summary>The run's options object, made (with the defaults) if the program set none up.</summary>
    public static PlayerOptions Ensure(World world)
    {
        var found = world.FindObjectOfType<PlayerOptions>();
        if (found != null)
        {
            return found;
        }

        var obj = world.CreateObject(ObjectName);
        world.KeepAcrossLoads(obj);
        var options = obj.AddComponent<PlayerOptions>();
        options.ApplyToWorld();
        return options;
    }

    /// <summary>Applies what the world itself does (volumes, UI scale), tells the window, and stores.</summary>
    public void Commit()
    {
        ApplyToWorld();
        Changed?.Invoke();
        Persist?.Invoke(Settings);
    }

    public void ApplyToWorld()
    {
        World.AudioMix.Master = Settings.MasterVolume / (float)DesktopSettings.MaxVolume;
        World.AudioMix.Music = Settings.MusicVolume / (float)DesktopSettings.MaxVolume;
        World.AudioMix.Effects = Settings.EffectsVolume / (float)DesktopSettings.MaxVolume;
        World.Ui.UserScale = Settings.UiScale / 100f;
    }

    public void BeginCapture(GameAction action, BindingSlot slot)
    {
        capture = new BindingCapture(action, slot);
        Message = ActionInfo.IsKeySlot(slot)
            ? $"PRESS A KEY FOR {ActionInfo.Title(action)} - ESC CANCELS"
            : $"PRESS A GAMEPAD BUTTON FOR {ActionInfo.Title(action)} - ESC CANCELS";
    }

    public void ClearMessage()
    {
        if (capture == null)
        {
            Message = "";
        }
    }

    public void CancelCapture()
    {
        if (capture != null)
        {
            capture = null;
            Message = "CANCELLED: NOTHING CHANGED";
        }
    }

    /// <summary>A key pressed while a keyboard slot waits; Esc cancels. Returns whether the capture ended.</summary>
    public bool CompleteKey(KeyCode key)
    {
        if (capture is not { } c)
        {
            return false;
        }

        if (key == KeyCode.Escape)
        {
            CancelCapture();
            return true;
        }

        if (!ActionInfo.IsKeySlot(c.Slot))
        {
            return false;
        }

        capture = null;
        Report(Settings.Bindings.RebindKey(c.Action, c.Slot, key), BindingNames.Of(key));
        return true;
    }

    /// <summary>A gamepad input pressed while a gamepad slot waits. Returns whether the capture ended.</summary>
    public bool CompletePad(PadInput input)
    {
        if (capture is not { } c || ActionInfo.IsKeySlot(c.Slot))
        {
            return false;
        }

        capture = null;
        Report(Settings.Bindings.RebindPad(c.Action, c.Slot, input), BindingNames.Of(input));
        return true;
    }

    public void ResetBindings()
    {
        capture = null;
        Settings.Bindings.ResetToDefaults();
        Message = "CONTROLS RESET TO DEFAULTS";
        Commit();
    }

    private void Report(RebindResult result, string name)
    {
        var title = ActionInfo.Title(result.Action);
        switch (result.Outcome)
        {
            case RebindOutcome.Refused:
                Message = $"{name} IS KEPT FOR THE WINDOW: NOTHING CHANGED";
                return;
            case RebindOutcome.Unchanged:
                Message = $"{title} ALREADY USES {name}";
                return;
            case RebindOutcome.Swapped:
                var other = BindingNames.Of(Settings.Bindings, result.OtherAction, result.OtherSlot);
                Message = $"{name} WAS ON {ActionInfo.Title(result.OtherAction)}: SWAPPED, IT NOW USES {other}";
                break;
            default:
                Message = $"{title} NOW USES {name}";
                break;
        }

        Commit();
    }
}
