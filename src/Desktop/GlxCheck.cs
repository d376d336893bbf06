using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace LacquerLane.Desktop;

/// <summary>
/// Asks the X display's GLX, in this process, for the OpenGL 3.3 core context raylib will ask for: the quick answer
/// to the GL check, without starting a child. Every failure of GLX comes back as a refused context or an X error
/// (caught here), never as a crash, so only the answers GLX cannot give fall back to the child probe: no GLX at all,
/// no usable frame-buffer format, or a refusal of 3.3 by a driver that says it has it. After a pass the connection,
/// and with it the driver's screen, stays open for the window that opens next (<see cref="CloseLingering"/>).
/// </summary>
internal static partial class GlxCheck
{
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxPbufferBit = 0x4;
    private const int GlxDoubleBuffer = 5;
    private const int GlxRgbaType = 0x8014;
    private const int GlxPbufferWidth = 0x8041;
    private const int GlxPbufferHeight = 0x8040;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;
    private const uint GlVersion = 0x1F02;

    /// <summary>The X client libraries the window's platform layer loads while it opens.</summary>
    private static readonly string[] WindowLibraries =
    [
        "libX11.so.6", "libXcursor.so.1", "libXrandr.so.2", "libXinerama.so.1", "libXi.so.6", "libXext.so.6",
        "libXrender.so.1", "libX11-xcb.so.1",
    ];

    private static int s_xErrors;
    private static IntPtr s_lingering;

    /// <summary>What the check found.</summary>
    public enum Answer
    {
        /// <summary>GLX could not tell; the child probe decides.</summary>
        Unknown,

        /// <summary>A 3.3 core context was made.</summary>
        Passed,

        /// <summary>The 3.3 core context was refused; the version found is older.</summary>
        TooOld,
    }

    /// <summary>Tries a 3.3 core context on the display DISPLAY names; <paramref name="version"/> is the GL_VERSION seen, if any.</summary>
    public static Answer Run(out string? version)
    {
        version = null;
        if (!OperatingSystem.IsLinux())
        {
            return Answer.Unknown;
        }

        try
        {
            return RunOnDisplay(out version);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Answer.Unknown;
        }
    }

    /// <summary>Reads which verdict a context attempt gives: made, refused with an older version, or undecided.</summary>
    public static Answer Verdict(bool coreMade, string? version) => coreMade
        ? Answer.Passed
        : version is not null && !GlProbe.IsAtLeast33(version) ? Answer.TooOld : Answer.Unknown;

    private static unsafe Answer RunOnDisplay(out string? version)
    {
        version = null;
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero)
        {
            return Answer.Unknown;
        }

        var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnXError);
        var answer = Answer.Unknown;
        try
        {
            if (!glXQueryExtension(display, out _, out _))
            {
                return Answer.Unknown;
            }

            ReadOnlySpan<int> wanted = [GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit | GlxPbufferBit, GlxDoubleBuffer, 1, 0];
            IntPtr configs;
            int count;
            fixed (int* attributes = wanted)
            {
                configs = glXChooseFBConfig(display, XDefaultScreen(display), attributes, out count);
            }

            if (configs == IntPtr.Zero || count <= 0)
            {
                return Answer.Unknown;
            }

            try
            {
                answer = TryContexts(display, *(IntPtr*)configs, out version);
                return answer;
            }
            finally
            {
                _ = XFree(configs);
            }
        }
        finally
        {
            _ = XSync(display, false);
            _ = XSetErrorHandler(previous);

            // Closing the connection tears the driver's screen down, which the window would then build again: when
            // a window follows, the connection stays open until it closes.
            if (answer == Answer.Passed)
            {
                Interlocked.Exchange(ref s_lingering, display);
            }
            else
            {
                _ = XCloseDisplay(display);
            }
        }
    }

    /// <summary>
    /// For a start whose check is remembered: sets up, on a worker, what the window's InitWindow would otherwise
    /// wait for on the game thread. That is the X client libraries raylib loads, then the GL library, the driver and
    /// the driver's screen, on a connection kept open as a passed check's is. Only requests that cannot fail with an X
    /// error are made, since another thread may meanwhile be using the process's X error handler.
    /// </summary>
    public static void PrepareAhead()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        _ = Task.Run(static () =>
        {
            try
            {
                Prepare();
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // The window meets the same trouble and reports it.
            }
        });
    }

    private static void Prepare()
    {
        foreach (var library in WindowLibraries)
        {
            _ = NativeLibrary.TryLoad(library, out _);
        }

        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero)
        {
            return;
        }

        // The first GLX request on a connection loads the driver and builds its screen.
        if (glXQueryExtension(display, out _, out _))
        {
            _ = glXQueryExtensionsString(display, XDefaultScreen(display));
        }

        if (Interlocked.CompareExchange(ref s_lingering, display, IntPtr.Zero) != IntPtr.Zero)
        {
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>Closes the connection a passed check kept open; call once the window has closed (or will not open).</summary>
    public static void CloseLingering()
    {
        var display = Interlocked.Exchange(ref s_lingering, IntPtr.Zero);
        if (display != IntPtr.Zero)
        {
            _ = XCloseDisplay(display);
        }
    }

    private static unsafe Answer TryContexts(IntPtr display, IntPtr config, out string? version)
    {
        version = null;
        var create = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB("glXCreateContextAttribsARB");
        if (create is null)
        {
            return Answer.Unknown;
        }

        ReadOnlySpan<int> pbufferSize = [GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0];
        ulong pbuffer;
        fixed (int* size = pbufferSize)
        {
            pbuffer = glXCreatePbuffer(display, config, size);
        }

        try
        {
            ReadOnlySpan<int> core = [GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0];
            IntPtr context;
            Interlocked.Exchange(ref s_xErrors, 0);
            fixed (int* attributes = core)
            {
                context = create(display, config, IntPtr.Zero, 1, attributes);
            }

            _ = XSync(display, false);
            var coreMade = context != IntPtr.Zero && Volatile.Read(ref s_xErrors) == 0;
            if (!coreMade && context == IntPtr.Zero)
            {
                // Refused: an old-style context tells which version the driver does have.
                Interlocked.Exchange(ref s_xErrors, 0);
                context = glXCreateNewContext(display, config, GlxRgbaType, IntPtr.Zero, true);
                _ = XSync(display, false);
            }

            if (context != IntPtr.Zero)
            {
                version = ReadVersion(display, pbuffer, context);
                glXDestroyContext(display, context);
            }

            return Verdict(coreMade, version);
        }
        finally
        {
            if (pbuffer != 0)
            {
                glXDestroyPbuffer(display, pbuffer);
            }
        }
    }

    private static string? ReadVersion(IntPtr display, ulong pbuffer, IntPtr context)
    {
        if (pbuffer == 0 || !glXMakeContextCurrent(display, pbuffer, pbuffer, context))
        {
            return null;
        }

        var text = glGetString(GlVersion);
        var version = text == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(text);
        _ = glXMakeContextCurrent(display, 0, 0, IntPtr.Zero);
        return version;
    }

    // Xlib's own handler ends the process on any error; this one only counts them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(IntPtr display, IntPtr error)
    {
        Interlocked.Increment(ref s_xErrors);
        return 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libGL.so.1")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial ulong glXCreatePbuffer(IntPtr display, IntPtr config, int* attributes);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyPbuffer(IntPtr display, ulong pbuffer);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXCreateNewContext(IntPtr display, IntPtr config, int renderType, IntPtr share, [MarshalAs(UnmanagedType.Bool)] bool direct);

    [LibraryImport("libGL.so.1")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXMakeContextCurrent(IntPtr display, ulong draw, ulong read, IntPtr context);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);
}
