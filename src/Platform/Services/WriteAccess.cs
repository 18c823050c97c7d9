using System.Runtime.InteropServices;

namespace LotusCrown.Platform;

/// <summary>
/// Whether the user running the program may write a file, asked of the system itself. A file is replaced by a rename,
/// which needs only its folder's permission: without this question a file its user made read-only, or another user's,
/// would be replaced all the same. The system answers for the user as it would for a write: root may write a file
/// whose mode says read-only, an immutable file or a read-only disk refuses everybody.
/// </summary>
internal static class WriteAccess
{
    /// <summary>Null when the file may be written, nothing stands at the path, or the system cannot tell (the write that
    /// follows says what is wrong); else the system's reason, such as "Permission denied".</summary>
    public static string? Refusal(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            try { return File.Exists(path) && File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly) ? "it is marked read-only" : null; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        try
        {
            if (Access(path, WriteOk) == 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        int error = Marshal.GetLastPInvokeError();
        return error is PermissionDenied or NotPermitted or ReadOnlyDisk or ProgramRunning ? Marshal.GetPInvokeErrorMessage(error) : null;
    }

    // The same numbers on Linux and macOS.
    const int WriteOk = 2, NotPermitted = 1, PermissionDenied = 13, ProgramRunning = 26, ReadOnlyDisk = 30;

    [DllImport("libc", EntryPoint = "access", SetLastError = true)]
    static extern int Access([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
