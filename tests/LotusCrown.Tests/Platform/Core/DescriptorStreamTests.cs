using System.IO.Pipes;
using System.Runtime.InteropServices;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Core;

/// <summary>Standard output written straight to its descriptor.</summary>
public class DescriptorStreamTests
{
    const int GetFlags = 3, SetFlags = 4, NonBlocking = 0x800;

    /// <summary>A pipe that another program sharing it made non-blocking refuses a write while it is full ("Resource
    /// temporarily unavailable"); the write waits for room and goes on where the system stopped it, as the console's own
    /// stream does, so the reader gets every byte and the command does not end as if its output had failed.</summary>
    [Fact]
    public async Task A_full_non_blocking_pipe_is_waited_for_and_every_byte_arrives()
    {
        if (!OperatingSystem.IsLinux()) return;
        var server = new AnonymousPipeServerStream(PipeDirection.Out);
        using var reader = new AnonymousPipeClientStream(PipeDirection.In, server.ClientSafePipeHandle);
        int descriptor = (int)server.SafePipeHandle.DangerousGetHandle();
        Assert.NotEqual(-1, Fcntl(descriptor, SetFlags, Fcntl(descriptor, GetFlags, 0) | NonBlocking));
        var text = new byte[1 << 20];
        new Random(46).NextBytes(text);

        // The write end closes once the write is over, however it ended, so that the reader sees the end.
        var write = Task.Run(() =>
        {
            using (server) new DescriptorStream(descriptor).Write(text);
        });
        // The pipe fills long before the reader starts.
        await Task.Delay(200);
        var read = new MemoryStream();
        await reader.CopyToAsync(read);

        await write;
        Assert.Equal(text, read.ToArray());
    }

    [DllImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    static extern int Fcntl(int descriptor, int command, int argument);
}
