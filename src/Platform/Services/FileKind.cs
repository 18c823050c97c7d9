using System.Runtime.InteropServices;

namespace LotusCrown.Platform;

/// <summary>
/// What stands at a path, links followed. The game reads its own files only where a regular file stands: opening a
/// pipe waits for a writer that may never come, and a device or a socket is no file anyone wrote for the game.
/// </summary>
public static class FileKind
{
    /// <summary>Null for a regular file, a folder, nothing at all, or where the system cannot tell (the open that
    /// follows says what is wrong); else what stands there, as a problem names it: "a pipe", "a device", "a socket".</summary>
    public static string? NotRegular(string path) => Describe(Of(path));

    /// <summary>What stands there, as a problem names it; null for <see cref="PathKind.Ordinary"/>.</summary>
    public static string? Describe(PathKind kind) => kind switch
    {
        PathKind.Ordinary => null,
        PathKind.Pipe => "a pipe",
        PathKind.Device => "a device",
        PathKind.Socket => "a socket",
        _ => "no regular file",
    };

    /// <summary>Where the link at the path points, as a line names it: its target, and where a chain of links ends when
    /// that is elsewhere (what is wrong is at the end, not at the first link, which does exist); null for no link.</summary>
    public static string? LinkTarget(string path)
    {
        var link = new FileInfo(path);
        if (link.LinkTarget is not { } target) return null;
        try
        {
            var final = link.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
            if (final is not null && Path.GetFullPath(target, Path.GetDirectoryName(link.FullName)!) != final) return $"{target}, which leads to {final}";
        }
        catch (IOException) { } // a loop: the first link is all there is to name
        return target;
    }

    /// <summary>What stands at the path, links followed.</summary>
    public static unsafe PathKind Of(string path)
    {
        if (!OperatingSystem.IsLinux()) return PathKind.Ordinary;
        // statx, unlike stat, lays its answer out the same on every architecture.
        byte* answer = stackalloc byte[StatxSize];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, StatxType, answer) != 0) return PathKind.Ordinary;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return PathKind.Ordinary; }
        if ((*(uint*)answer & StatxType) == 0) return PathKind.Ordinary;
        return (*(ushort*)(answer + ModeOffset) & TypeMask) switch
        {
            RegularType or FolderType => PathKind.Ordinary,
            PipeType => PathKind.Pipe,
            CharacterDeviceType or BlockDeviceType => PathKind.Device,
            SocketType => PathKind.Socket,
            _ => PathKind.Other,
        };
    }

    const int AtCurrentFolder = -100, StatxSize = 256, ModeOffset = 28;
    const uint StatxType = 1;
    const int TypeMask = 0xF000, PipeType = 0x1000, CharacterDeviceType = 0x2000, FolderType = 0x4000,
        BlockDeviceType = 0x6000, RegularType = 0x8000, SocketType = 0xC000;

    [DllImport("libc", EntryPoint = "statx")]
    static extern unsafe int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* answer);
}
