using System.Runtime.InteropServices;

namespace Orvane.Engine.Platform;

/// <summary>
/// The C library's heap, where the native side (the GL driver, the window library) allocates. Large
/// blocks freed there (an atlas built and replaced, a decoded file) stay with the process until the
/// heap is trimmed; the steady frame frees nothing more, so nothing would trim it.
/// </summary>
public static partial class NativeHeap
{
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    // glibc's figures of the whole heap, every arena included (2.33 and later).
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, OrdBlks, SmBlks, HBlks, HBlkHd, USmBlks, FSmBlks, UOrdBlks, FOrdBlks, KeepCost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 MallocInfo2();

    /// <summary>Gives the heap's free pages back to the system; false where the C library has no such call.</summary>
    public static bool Trim()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return MallocTrim(0) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Bytes the heap holds free (given back or not: a trim releases their pages but they stay free),
    /// or null where the C library does not tell.
    /// </summary>
    public static long? FreeBytes()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return (long)MallocInfo2().FOrdBlks;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
