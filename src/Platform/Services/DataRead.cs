namespace LotusCrown.Platform;

/// <summary>What reading a data file found: its bytes, no file at all, or a file that is there but could
/// not be read (already reported), which its owner must then never write over.</summary>
public readonly struct DataRead
{
    DataRead(byte[]? bytes, bool failed)
    {
        Bytes = bytes;
        Failed = failed;
    }

    internal static DataRead Of(byte[] bytes) => new(bytes, false);

    internal static readonly DataRead Unreadable = new(null, true);

    /// <summary>The file's bytes; null when there is no file or it could not be read.</summary>
    public byte[]? Bytes { get; }

    /// <summary>The file is there (or a folder is in its place) but could not be read.</summary>
    public bool Failed { get; }
}
