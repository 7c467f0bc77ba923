using System.Runtime.InteropServices;

namespace GoalDash.Desktop.Tests.Support;

/// <summary>
/// One X connection kept open while window tests run. An X server without <c>-noreset</c> resets when its last
/// client leaves, and a window opened during that reset fails to find the display: between two tests, or while only
/// a test's child game was connected, there may be no other client at all.
/// </summary>
internal sealed partial class DisplayHold : IDisposable
{
    private nint connection;

    private DisplayHold(nint connection) => this.connection = connection;

    /// <summary>Connects to <paramref name="display"/>; null when no connection could be made (the tests then say so themselves).</summary>
    public static DisplayHold? TryConnect(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            return connection == 0 ? null : new DisplayHold(connection);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (connection != 0)
        {
            _ = XCloseDisplay(connection);
            connection = 0;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
