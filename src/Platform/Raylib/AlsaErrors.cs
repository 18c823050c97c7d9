using System.Runtime.InteropServices;

namespace LotusCrown.Platform;

/// <summary>Keeps the Linux sound library (ALSA), which the window library's audio goes through, from printing its own
/// error lines while the audio device starts: on a machine without a sound card it prints some 35 ("cannot find card
/// '0'") before the game's one line that says the game runs silent. Its own printing is back once the start is over, so a
/// fault of a working card later on is still seen. Where the library is not there (not Linux, no ALSA) nothing is done.</summary>
internal static class AlsaErrors
{
    const string Library = "libasound.so.2";

    // ALSA's handler is variadic (file, line, function, error, format, ...). This one reads none of the variadic
    // arguments, which is sound where they are passed as the fixed ones are, as on Linux.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int error, IntPtr format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int SetErrorHandler(IntPtr handler);

    // Kept for good: the library may call the handler from another thread while the start is ending.
    static readonly ErrorHandler s_ignore = (_, _, _, _, _) => { };
    static readonly Lazy<SetErrorHandler?> s_setHandler = new(Find);

    /// <summary>Runs <paramref name="start"/> with ALSA's error printing held back.</summary>
    internal static void Quiet(Action start)
    {
        var set = s_setHandler.Value;
        if (set is null)
        {
            start();
            return;
        }
        set(Marshal.GetFunctionPointerForDelegate(s_ignore));
        try
        {
            start();
        }
        finally
        {
            // No handler is the library's own printing to standard error.
            set(IntPtr.Zero);
        }
    }

    static SetErrorHandler? Find()
    {
        // Never freed: the audio's own load of the library then finds this one, the one whose handler is set.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var library)) return null;
        return NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)
            ? Marshal.GetDelegateForFunctionPointer<SetErrorHandler>(export)
            : null;
    }
}
