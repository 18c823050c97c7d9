using System.Runtime.InteropServices;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Audio;

public sealed class AlsaErrorsTests
{
    /// <summary>The sound library hands the quiet handler to the hook of its other messages too (a working card's
    /// "SNDRV_PCM_IOCTL_START failed" among them), and setting no handler afterwards leaves it there: those lines were
    /// held back for the rest of the run, where only the audio device's start was to be quiet.</summary>
    [SkippableFact]
    public void After_the_start_the_sound_librarys_other_messages_print_again()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The sound library is Linux's.");
        Skip.IfNot(NativeLibrary.TryLoad("libasound.so.2", out var library), "ALSA is not installed.");
        Skip.IfNot(NativeLibrary.TryGetExport(library, "snd_err_msg", out var hook), "This build of ALSA has no hook for its other messages.");

        var before = Marshal.ReadIntPtr(hook);
        var during = IntPtr.Zero;
        AlsaErrors.Quiet(() => during = Marshal.ReadIntPtr(hook));

        Assert.NotEqual(before, during);
        Assert.Equal(before, Marshal.ReadIntPtr(hook));
    }
}
