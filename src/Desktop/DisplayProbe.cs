using System.Runtime.InteropServices;

namespace LacquerLane.Desktop;

/// <summary>
/// Checks for a graphical session before the window opens: raylib crashes inside InitWindow when there is
/// none, so the host asks the X server itself first.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>The one line printed when no display is available.</summary>
    public const string NoDisplayMessage =
        "no display found: LacquerLane needs a graphical session; set DISPLAY or run under xvfb-run";

    /// <summary>True when a window can be opened (on Linux: an X display answers).</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>True when the X display named <paramref name="display"/> (":1") accepts a client now.</summary>
    public static bool Answers(string display)
    {
        try
        {
            var connection = XOpenDisplayNamed(display);
            if (connection == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(connection);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplayNamed(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
