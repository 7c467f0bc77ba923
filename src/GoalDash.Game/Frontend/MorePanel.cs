/*
 * Shows and edits the options held by PlayerOptions on three tabbed pages, of which ShowPage
 * activates one. Button handlers change a setting, commit it and set the dirty flag; Update later
 * calls Refresh, which rewrites the labels once however many changes came in that frame. Binding
 * changes raise an event that sets the same flag, while the status message and the key capture are
 * compared each frame with what was last drawn. Update also closes the page on Escape or when the
 * pause panel it belongs to goes away.
 */
using GoalDash.Engine;
using GoalDash.Game.Options;

namespace GoalDash.Game.Frontend;

/// <summary>
/// The second settings page ("MORE"), the same in the menus and from the pause panel: volumes, key and
/// gamepad bindings, window and frame settings. Every change is committed at once through
/// <see cref="PlayerOptions"/>; labels are rewritten only when something changed.
/// </summary>
public sealed class MorePanel : Component
{
    public const int Channels = 3;
    public const int DisplayRows = 7;

    // Effects preview at most this often while a volume is dragged, seconds of real time.
    private const double PreviewInterval = 0.12;

    public GameObject panel = null!;
    public GameObject audioPage = null!;
    public GameObject controlsPage = null!;
    public GameObject displayPage = null!;
    public Button audioTab = null!;
    public Button controlsTab = null!;
    public Button displayTab = null!;
    /// <summary>
    /// The three volume arrays are indexed by channel. The length of this one limits the loop in
    /// Refresh, so the fills and bars need at least as many entries.
    /// </summary>
    public Label[] volumeValues = [];
    public UiRect[] volumeFills = [];
    public UiRect[] volumeBars = [];
    public Label muteValue = null!;
    /// <summary>
    /// Four captions per action, in slot order: action a, slot s sits at a * 4 + s.
    /// </summary>
    public Label[] bindingCaptions = [];
    /// <summary>
    /// Refresh fills these by position and only when at least DisplayRows labels are present, so
    /// the scene must supply them in that order.
    /// </summary>
    public Label[] displayValues = [];
    public Label status = null!;

    /// <summary>What an effects-volume change plays so it can be heard; the scene's click.</summary>
    public AudioSource? previewSound;

    /// <summary>In a match, the pause panel: when the match resumes, this page goes with it.</summary>
    public GameObject? shownWith;

    private PlayerOptions options = null!;
    /// <summary>
    /// The message and capture as Refresh last drew them; Update redraws when the current ones
    /// differ.
    /// </summary>
    private string shownMessage = "";
    private BindingCapture? shownCapture;
    /// <summary>
    /// Starting at negative infinity makes the first elapsed time infinite, so the first effects
    /// change is heard without waiting.
    /// </summary>
    private double lastPreview = double.NegativeInfinity;
    private bool dirty = true;

    public PlayerOptions Options => options;

    public bool IsOpen => panel.ActiveSelf;

    protected override void Awake()
    {
        options = PlayerOptions.Ensure(World);
        // Paired with the removal in OnDestroy; without that the bindings would go on calling a
        // destroyed panel.
        options.Settings.Bindings.Changed += MarkDirty;
    }

    protected override void OnDestroy() => options.Settings.Bindings.Changed -= MarkDirty;

    /// <summary>
    /// Opens on the audio page each time, whichever page was showing when it was closed.
    /// </summary>
    public void OpenButton()
    {
        MenuClick.Play(World);
        panel.SetActive(true);
        ShowPage(audioPage);
        dirty = true;
    }

    public void BackButton()
    {
        // A capture left waiting would take the next key press for a binding after the page has
        // gone.
        options.CancelCapture();
        MenuClick.Play(World);
        panel.SetActive(false);
    }

    public void AudioTabButton() => ShowPage(audioPage);

    public void ControlsTabButton() => ShowPage(controlsPage);

    public void DisplayTabButton() => ShowPage(displayPage);

    /// <summary>Volume of a channel (0 master, 1 music, 2 effects), 0 to 100.</summary>
    public int Volume(int channel) => channel switch
    {
        0 => options.Settings.MasterVolume,
        1 => options.Settings.MusicVolume,
        _ => options.Settings.EffectsVolume,
    };

    public void SetVolume(int channel, int value)
    {
        var before = Volume(channel);
        switch (channel)
        {
            case 0: options.Settings.MasterVolume = value; break;
            case 1: options.Settings.MusicVolume = value; break;
            default: options.Settings.EffectsVolume = value; break;
        }

        // Compares what the setting holds now, not the value passed in, so a drag that stays on
        // the same percentage causes no commit, redraw or sound.
        if (Volume(channel) == before)
        {
            return;
        }

        options.Commit();
        dirty = true;

        // Music is heard as it plays; effects need a sample.
        if (channel != 1 && World.Time.UnscaledTime - lastPreview >= PreviewInterval)
        {
            lastPreview = World.Time.UnscaledTime;
            previewSound?.Play();
        }
    }

    /// <summary>
    /// Integer division drops any remainder first, so a volume dragged to an in-between value lands
    /// on a whole step again. With a step of 10, one step up from 47 gives (4 + 1) * 10 = 50.
    /// </summary>
    public void StepVolume(int channel, int direction) => SetVolume(channel, ((Volume(channel) / PlayerOptions.VolumeStep) + direction) * PlayerOptions.VolumeStep);

    /// <summary>Sets a channel from a point along its bar, 0 at the left end and 1 at the right.</summary>
    public void SetVolumeAt(int channel, float fraction) => SetVolume(channel, (int)MathF.Round(Math.Clamp(fraction, 0f, 1f) * DesktopSettings.MaxVolume));

    public void MuteOnFocusLossButton() => Change(() => options.Settings.MuteOnFocusLoss = !options.Settings.MuteOnFocusLoss);

    public void Bind(GameAction action, BindingSlot slot)
    {
        // Only starts the wait for a key; the caption reads "..." while the capture lasts.
        options.BeginCapture(action, slot);
        dirty = true;
    }

    public void ResetControlsButton()
    {
        options.ResetBindings();
        dirty = true;
    }

    /// <summary>
    /// Steps through the modes numbered 0, 1 and 2, then wraps: (2 + 1) % 3 is 0.
    /// </summary>
    public void WindowModeButton() => Change(() => options.Settings.WindowMode = (WindowMode)(((int)options.Settings.WindowMode + 1) % 3));

    public void WindowSizeButton() => Change(() =>
    {
        var sizes = DesktopSettings.WindowSizes;
        // A size that is not in the list gives -1, so the next index is 0 and the first listed
        // size is chosen.
        var i = Array.IndexOf(sizes, (options.Settings.WindowWidth, options.Settings.WindowHeight));
        var (w, h) = sizes[(i + 1) % sizes.Length];
        options.Settings.WindowWidth = w;
        options.Settings.WindowHeight = h;
    });

    public void VSyncButton() => Change(() => options.Settings.VSync = !options.Settings.VSync);

    public void FrameCapButton() => Change(() => options.Settings.FrameCap = Next(DesktopSettings.FrameCaps, options.Settings.FrameCap));

    public void UiScaleButton() => Change(() => options.Settings.UiScale = Next(DesktopSettings.UiScales, options.Settings.UiScale));

    public void CameraShakeButton() => Change(() => options.Settings.ReducedCameraShake = !options.Settings.ReducedCameraShake);

    public void MsaaButton() => Change(() => options.Settings.Msaa = !options.Settings.Msaa);

    protected override void Update()
    {
        // While the page is closed the dirty flag is left standing, so pending changes are drawn
        // once it opens.
        if (!panel.ActiveSelf)
        {
            return;
        }

        // Esc (gamepad B) backs out, unless it just cancelled a capture, which the input layer keeps from the game.
        if ((shownWith != null && !shownWith.ActiveInHierarchy) || (options.Capture == null && World.Input.GetKeyDown(KeyCode.Escape)))
        {
            // The press is used up here, so the panel under the page stays open.
            World.Input.ConsumeKeyDown(KeyCode.Escape);
            // Needed when the page closes along with the pause panel, since a capture may still be
            // waiting then.
            options.CancelCapture();
            panel.SetActive(false);
            return;
        }

        // A keyboard or gamepad player's focus moves onto the page from the button that opened it.
        if (World.Ui.KeyboardNavigation && World.Ui.FocusedButton is { } focused && !IsOnPage(focused.GameObject))
        {
            World.Ui.Focus(audioTab);
        }

        // The message is compared by reference, which is cheap; an equal text in a new string
        // costs just one extra redraw.
        if (!ReferenceEquals(options.Message, shownMessage) || options.Capture != shownCapture)
        {
            dirty = true;
        }

        if (dirty)
        {
            Refresh();
        }
    }

    /// <summary>
    /// Walks up the parents from the object; the panel itself counts as on the page.
    /// </summary>
    private bool IsOnPage(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject == panel)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The entry after the current one, wrapping at the end. A value missing from the list has
    /// index -1 and so leads to the first entry; the list must not be empty.
    /// </summary>
    private static int Next(int[] choices, int current) => choices[(Array.IndexOf(choices, current) + 1) % choices.Length];

    /// <summary>
    /// The shared path of the toggle and cycle buttons: click, change, commit, redraw. The commit
    /// must follow the change, or the old value would be committed.
    /// </summary>
    private void Change(Action change)
    {
        MenuClick.Play(World);
        change();
        options.Commit();
        dirty = true;
    }

    private void MarkDirty() => dirty = true;

    private void ShowPage(GameObject page)
    {
        // Leaving a page drops its waiting capture and its message, so neither carries over to the
        // next page.
        options.CancelCapture();
        options.ClearMessage();
        audioPage.SetActive(page == audioPage);
        controlsPage.SetActive(page == controlsPage);
        displayPage.SetActive(page == displayPage);
        Highlight(audioTab, page == audioPage);
        Highlight(controlsTab, page == controlsPage);
        Highlight(displayTab, page == displayPage);
        dirty = true;
    }

    private static void Highlight(Button tab, bool selected)
    {
        var image = tab.GetComponent<Image>();
        // The button's normal colour is set as well as the image's, so the two agree.
        tab.NormalColor = selected ? UiThemeColors.Selected : UiThemeColors.Unselected;
        if (image != null)
        {
            image.Color = tab.NormalColor;
        }
    }

    private void Refresh()
    {
        // Cleared before the labels are written, so a change marked during the redraw is kept for
        // the next frame.
        dirty = false;
        var s = options.Settings;
        for (var c = 0; c < Channels && c < volumeValues.Length; c++)
        {
            var v = Volume(c);
            volumeValues[c].Text = v + "%";
            var bar = volumeBars[c];
            var width = bar.OffsetMax.X - bar.OffsetMin.X;
            // Only the fill's right edge moves, in proportion to the bar: a bar 200 wide at volume
            // 35 of 100 puts it at 70.
            volumeFills[c].OffsetMax = new System.Numerics.Vector2(width * v / DesktopSettings.MaxVolume, volumeFills[c].OffsetMax.Y);
        }

        muteValue.Text = s.MuteOnFocusLoss ? "ON" : "OFF";
        var b = s.Bindings;
        for (var a = 0; a < ActionInfo.All.Length; a++)
        {
            for (var slot = 0; slot < 4; slot++)
            {
                var i = (a * 4) + slot;
                // A scene may have fewer captions than there are action and slot pairs; the
                // surplus pairs are skipped.
                if (i >= bindingCaptions.Length)
                {
                    continue;
                }

                // True for the one caption whose action and slot the current capture is waiting
                // on.
                var waiting = options.Capture is { } c && (int)c.Action == a && (int)c.Slot == slot;
                bindingCaptions[i].Text = waiting ? "..." : BindingNames.Of(b, (GameAction)a, (BindingSlot)slot);
            }
        }

        if (displayValues.Length >= DisplayRows)
        {
            displayValues[0].Text = s.WindowMode.ToString().ToUpperInvariant();
            displayValues[1].Text = $"{s.WindowWidth} x {s.WindowHeight}";
            displayValues[2].Text = s.VSync ? "ON" : "OFF";
            // A cap of 0 stands for no limit.
            displayValues[3].Text = s.FrameCap == 0 ? "UNLIMITED" : s.FrameCap + " FPS";
            displayValues[4].Text = s.UiScale + "%";
            displayValues[5].Text = s.ReducedCameraShake ? "REDUCED" : "FULL";
            displayValues[6].Text = s.Msaa ? "ON (NEXT START)" : "OFF";
        }

        shownMessage = options.Message;
        shownCapture = options.Capture;
        status.Text = shownMessage;
    }
}
