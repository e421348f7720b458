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
}
