using System.Runtime.InteropServices;

namespace LotusCrown.Platform;

/// <summary>Opens and closes a connection to the X display, as the window library's start does first: its
/// failure there is not survivable, this one is.</summary>
internal static class X11Display
{
    const string Library = "libX11.so.6";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr OpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int CloseDisplay(IntPtr display);

    /// <summary>Why the display named by DISPLAY does not open; null when it does.</summary>
    internal static string? Failure(string? display)
    {
        if (!NativeLibrary.TryLoad(Library, out var library)) return $"the X11 library ({Library}) is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
                return $"the X11 library ({Library}) cannot be used";
            var connection = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(open)(IntPtr.Zero);
            if (connection == IntPtr.Zero)
                return string.IsNullOrEmpty(display)
                    ? "DISPLAY is not set, and the window opens through X11 only (a Wayland session needs Xwayland)"
                    : $"the display \"{display}\" does not open";
            Marshal.GetDelegateForFunctionPointer<CloseDisplay>(close)(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
