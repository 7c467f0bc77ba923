/*
 * Opens a private X connection, asks for raw button events on the root window and counts those of
 * the left button. TryCreate does the whole set-up and hands out an object only when each checked
 * step succeeds, so callers must expect null. After that, Drain is called repeatedly to empty the
 * connection's event queue and return the counts since the previous call. Dispose ends both the
 * connection and the unmanaged event buffer, so Drain must not be called after it.
 */
using System.Runtime.InteropServices;
using GoalDash.Engine;

namespace GoalDash.Desktop.Input;

/// <summary>
/// Counts left-button presses and releases from X's raw input events on a connection of our own. The window
/// library compares button states between frames, so a click whose press and release arrive within one frame
/// (a touchpad tap) leaves no trace there; raw events keep every one.
/// </summary>
internal sealed partial class X11ClickSource : IPointerClickSource
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    /// <summary>
    /// The X event type shared by extension events; the extension's opcode and the event kind in
    /// the cookie tell them apart.
    /// </summary>
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int LeftButton = 1;

    // Offsets inside XEvent (x86-64) of the generic cookie and of the raw event it points to.
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    /// <summary>
    /// Holds a pointer, not the event itself. It is filled in only after XGetEventData succeeds.
    /// </summary>
    private const int CookieData = 48;
    /// <summary>
    /// Counted from the address in the cookie's data pointer, not from the start of the XEvent. For
    /// a raw button event this field is the button number.
    /// </summary>
    private const int RawDetail = 56;
    /// <summary>
    /// XNextEvent writes a whole XEvent whatever its type, so the buffer needs the full size of the
    /// union.
    /// </summary>
    private const int XEventSize = 192;

    private readonly nint display;
    private readonly int opcode;
    /// <summary>
    /// Allocated only when an instance is constructed, so the early exits in TryCreate have just
    /// the display to close.
    /// </summary>
    private readonly nint eventBuffer = Marshal.AllocHGlobal(XEventSize);
    private int presses;
    private int releases;

    private X11ClickSource(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A source on the X display, or null where there is none (Wayland, other systems) and clicks rely on polling alone.</summary>
    public static IPointerClickSource? TryCreate(GameLog log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            // A null name makes Xlib use the DISPLAY variable checked above.
            var display = XOpenDisplay(0);
            if (display == 0)
            {
                return null;
            }

            // The opcode is assigned by the server at run time, so it is kept for Drain to
            // recognise XInput events.
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }

            // XInput 2 requires a client to announce its version before using the extension. With
            // 2.1, raw events arrive even while another client has grabbed the pointer.
            int major = 2, minor = 1;
            if (XIQueryVersion(display, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }

            unsafe
            {
                var mask = stackalloc byte[4];
                mask[0] = 0;
                mask[1] = 0;
                mask[2] = 0;
                mask[3] = 0;
                // One bit per event type: 15 >> 3 = 1 and 15 & 7 = 7 set the top bit of byte 1,
                // while 16 falls in byte 2, bit 0. Four bytes cover types 0 to 31.
                mask[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
                mask[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
                var eventMask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = (nint)mask };
                // Raw events are delivered on the root window and are not tied to any one window,
                // so clicks outside the game's window are counted too.
                XISelectEvents(display, XDefaultRootWindow(display), ref eventMask, 1);
            }

            // The selection is only buffered until now; flushing lets the server start reporting
            // before the first Drain.
            _ = XFlush(display);
            return new X11ClickSource(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Native libraries are bound at the first call into them, so a missing libX11 or libXi
            // shows up here and not at program start.
            log.Info("raw X input not available: very short clicks may be missed");
            return null;
        }
    }

    public (int Presses, int Releases) Drain()
    {
        // XNextEvent blocks on an empty queue, so it is called only when an event is pending.
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer) != GenericEvent || Marshal.ReadInt32(eventBuffer, CookieExtension) != opcode)
            {
                continue;
            }

            var kind = Marshal.ReadInt32(eventBuffer, CookieEvType);
            // The kind is tested first, so event data is fetched only for presses and releases.
            // When XGetEventData returns 0 there is nothing to free and the event can be skipped.
            if ((kind != XiRawButtonPress && kind != XiRawButtonRelease) || XGetEventData(display, eventBuffer) == 0)
            {
                continue;
            }

            var data = Marshal.ReadIntPtr(eventBuffer, CookieData);
            if (data != 0 && Marshal.ReadInt32(data, RawDetail) == LeftButton)
            {
                if (kind == XiRawButtonPress)
                {
                    presses++;
                }
                else
                {
                    releases++;
                }
            }

            // Pairs with the successful XGetEventData above and must also run for other buttons,
            // or their data would leak.
            XFreeEventData(display, eventBuffer);
        }

        // A tap between two calls gives (1, 1); a button held across a call gives (1, 0) and later
        // (0, 1).
        var result = (presses, releases);
        presses = 0;
        releases = 0;
        return result;
    }

    public void Dispose()
    {
        _ = XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    /// <summary>
    /// Passed to libXi by reference, so field order and sizes must match its C struct: two ints,
    /// then a pointer to the mask bytes.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public nint Mask;
    }

    [LibraryImport(LibX11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(LibX11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(LibX11)]
    private static partial int XFlush(nint display);

    [LibraryImport(LibX11)]
    private static partial int XPending(nint display);

    [LibraryImport(LibX11)]
    private static partial int XNextEvent(nint display, nint eventReturn);

    /// <summary>
    /// The cookie is a member of the XEvent union, so the event buffer's own address is passed
    /// here.
    /// </summary>
    [LibraryImport(LibX11)]
    private static partial int XGetEventData(nint display, nint cookie);

    [LibraryImport(LibX11)]
    private static partial void XFreeEventData(nint display, nint cookie);

    [LibraryImport(LibXi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(LibXi)]
    private static partial int XISelectEvents(nint display, nint window, ref XIEventMask masks, int count);
}
