using System.Runtime.InteropServices;

namespace LotusCrown.Tests.Platform.Services;

/// <summary>A named pipe that no program writes to: whoever opens it to read waits for a writer.</summary>
static class Fifo
{
    public static void Make(string path)
    {
        if (MakeFifo(path, 0x1B6) != 0) throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
