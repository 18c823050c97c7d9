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
    static readonly Lazy<(SetErrorHandler Set, IntPtr Messages)?> s_library = new(Find);

    /// <summary>Runs <paramref name="start"/> with ALSA's error printing held back.</summary>
    internal static void Quiet(Action start)
    {
        if (s_library.Value is not { } library)
        {
            start();
            return;
        }
        var (set, messages) = library;
        var ignore = Marshal.GetFunctionPointerForDelegate(s_ignore);
        var messagesBefore = messages == IntPtr.Zero ? IntPtr.Zero : Marshal.ReadIntPtr(messages);
        set(ignore);
        try
        {
            start();
        }
        finally
        {
            // No handler is the library's own printing to standard error.
            set(IntPtr.Zero);
            // The library also hands the handler to the hook of its other messages (a working card's failed start
            // among them), and no handler leaves it there: that hook gets back what it had, written only where the
            // library put this handler, so that nothing else is ever written.
            if (messages != IntPtr.Zero && Marshal.ReadIntPtr(messages) == ignore) Marshal.WriteIntPtr(messages, messagesBefore);
        }
    }

    static (SetErrorHandler, IntPtr)? Find()
    {
        // Never freed: the audio's own load of the library then finds this one, the one whose handler is set.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)) return null;
        // A build of the library without its debug messages has no such hook.
        NativeLibrary.TryGetExport(library, "snd_err_msg", out var messages);
        return (Marshal.GetDelegateForFunctionPointer<SetErrorHandler>(export), messages);
    }
}
