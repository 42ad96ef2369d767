using System.Runtime.InteropServices;

namespace Yumbrook.Desktop;

/// <summary>Keeps the C heap from holding on to memory it no longer uses. Decoding a picture allocates and frees
/// several buffers of its full size on worker threads; by default the C library then keeps them per thread and
/// serves later big blocks from its heap instead of giving them back. Linux with glibc only; elsewhere nothing.</summary>
internal static partial class NativeHeap
{
    private const int ArenaMax = -8, MmapThreshold = -3;
    private static bool _available = OperatingSystem.IsLinux();

    /// <summary>Few per-thread heaps, and blocks of 128 KB and more always mapped on their own, so freeing returns them.</summary>
    public static void Configure()
    {
        if (!_available) return;
        try
        {
            mallopt(ArenaMax, 2);
            mallopt(MmapThreshold, 128 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _available = false; }
    }

    /// <summary>Returns the free pages at the top of the heaps to the system.</summary>
    public static void Trim()
    {
        if (!_available) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _available = false; }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
