using System.Runtime.InteropServices;

namespace LacquerLane.Desktop;

/// <summary>
/// Tunes glibc's allocator for software GL. Mesa's software rasteriser allocates and frees large vertex buffers
/// on every draw call; with glibc's defaults a free at the top of the heap hands the pages back to the kernel
/// and the next draw faults them in again, zeroed — a third of a frame's time went to page faults in the render
/// benchmark. Keeping up to <see cref="TrimThresholdBytes"/> of freed heap, and serving blocks up to the largest
/// mmap threshold glibc allows from the heap, ends that churn.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Freed memory at the heap top kept for reuse before it goes back to the kernel.</summary>
    public const int TrimThresholdBytes = 256 << 20;

    /// <summary>Blocks smaller than this come from the heap, not a fresh mapping (glibc's 64-bit maximum).</summary>
    public const int MmapThresholdBytes = 32 << 20;

    private const int MTrimThreshold = -1;
    private const int MMmapThreshold = -3;

    /// <summary>Applies the settings; false where the C library is not glibc or refused them.</summary>
    public static bool KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return Mallopt(MMmapThreshold, MmapThresholdBytes) == 1 && Mallopt(MTrimThreshold, TrimThresholdBytes) == 1;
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

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
