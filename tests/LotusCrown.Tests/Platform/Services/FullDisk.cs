using LotusCrown.Platform;

namespace LotusCrown.Tests.Platform.Services;

/// <summary>A disk that refuses every write in the data folder, as a full one does: the folder is moved aside and a
/// file put in its place. Disposing gives the space back, the folder and everything in it as it was.</summary>
public sealed class FullDisk : IDisposable
{
    readonly string _folder = DataFolder.Path;
    readonly string _aside;

    public FullDisk()
    {
        _aside = _folder + ".aside";
        Directory.Move(_folder, _aside);
        File.WriteAllText(_folder, "not a folder");
    }

    public void Dispose()
    {
        File.Delete(_folder);
        Directory.Move(_aside, _folder);
    }
}
