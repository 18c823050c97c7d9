using System.Text;

namespace LotusCrown.Platform;

/// <summary>The process's standard output for the commands that print. On Linux it writes to the descriptor itself:
/// the console's own stream drops a write to a pipe whose reader has gone (EPIPE) without a word, so a command
/// piped into a program that quit would end as if all was printed.</summary>
public static class StandardOutput
{
    /// <summary>A writer that flushes each write and throws <see cref="IOException"/> for every write the system
    /// refuses: a broken pipe, a full device, a closed descriptor.</summary>
    public static TextWriter Open()
    {
        if (!OperatingSystem.IsLinux()) return Console.Out;
        return new StreamWriter(new DescriptorStream(1), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), 4096) { AutoFlush = true };
    }
}
