using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace LacquerLane.Desktop.Audio;

/// <summary>
/// Without a sound card, ALSA prints some thirty-five lines of its configuration search on stderr while the audio
/// device opens. The game says it runs silent in one line of its own, so ALSA's own messages are turned off.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    /// <summary>Silences ALSA's error printer; does nothing where there is no ALSA.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = SetHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing to silence.
        }
    }

    // ALSA's handler is variadic; one that reads none of the extra arguments is safe to call as one.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(nint handler);
}
