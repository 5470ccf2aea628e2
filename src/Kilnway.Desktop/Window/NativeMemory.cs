using System.Runtime.InteropServices;

namespace Kilnway.Desktop.Window;

/// <summary>
/// Hands freed native memory back to the system. The software GL compiles each shader on its first draws
/// and frees the compiler's scratch afterwards, but the C allocator keeps those pages; trimming once the
/// first frames are through keeps the resident size down. Only where the C library offers it (glibc).
/// </summary>
internal static partial class NativeMemory
{
    private static bool s_unavailable = !OperatingSystem.IsLinux();

    public static void Trim()
    {
        if (s_unavailable)
        {
            return;
        }
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            s_unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
