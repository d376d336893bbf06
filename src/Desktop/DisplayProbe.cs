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

    /// <summary>True when a window can be opened (on Linux: the display DISPLAY names answers).</summary>
    public static bool HasDisplay() => HasDisplay(out _);

    /// <summary>
    /// True when a window can be opened; <paramref name="hasGlx"/> says whether the display offers GLX, so a GL check
    /// remembered for a server of the same name that has since lost it is not trusted.
    /// </summary>
    public static bool HasDisplay(out bool hasGlx)
    {
        hasGlx = true;
        return !OperatingSystem.IsLinux() || Answers(null, out hasGlx);
    }

    /// <summary>True when the X display named <paramref name="display"/> (":1"; null: DISPLAY's) accepts a client now.</summary>
    public static bool Answers(string? display) => Answers(display, out _);

    private static bool Answers(string? display, out bool hasGlx)
    {
        hasGlx = false;
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return false;
            }

            hasGlx = XQueryExtension(connection, "GLX", out _, out _, out _);
            _ = XCloseDisplay(connection);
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

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
