using System.Runtime.InteropServices;

namespace LotusCrown.Platform;

/// <summary>A write-only stream over an open file descriptor, each write handed to the system as it comes, so the
/// descriptor's shared offset moves as it does for any other program writing there.</summary>
internal sealed class DescriptorStream(int descriptor) : Stream
{
    // Linux's numbers, the only system this stream is opened on.
    const int Interrupted = 4, WouldBlock = 11;
    const short PollOut = 4;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override unsafe void Write(ReadOnlySpan<byte> buffer)
    {
        fixed (byte* start = buffer)
        {
            int done = 0;
            while (done < buffer.Length)
            {
                nint written;
                try { written = SystemWrite(descriptor, start + done, (nuint)(buffer.Length - done)); }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { throw new IOException(e.Message, e); }
                if (written >= 0)
                {
                    done += (int)written;
                    continue;
                }
                int error = Marshal.GetLastPInvokeError();
                if (error == Interrupted) continue;
                if (error == WouldBlock)
                {
                    WaitForRoom();
                    continue;
                }
                throw new IOException(Marshal.GetPInvokeErrorMessage(error), error);
            }
        }
    }

    /// <summary>Another program sharing the descriptor made it non-blocking, and the pipe is full: wait for room, as the
    /// console's stream does. What the wait says does not matter: the next write succeeds or says why it cannot.</summary>
    unsafe void WaitForRoom()
    {
        short* wait = stackalloc short[4];
        *(int*)wait = descriptor;
        wait[2] = PollOut;
        wait[3] = 0;
        SystemPoll(wait, 1, -1);
    }

    public override void Flush() { }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    static extern unsafe nint SystemWrite(int descriptor, byte* buffer, nuint count);

    /// <summary>poll(2) over one struct pollfd: its descriptor, then the events asked for and those returned.</summary>
    [DllImport("libc", EntryPoint = "poll", SetLastError = true)]
    static extern unsafe int SystemPoll(short* descriptors, nuint count, int timeout);
}
