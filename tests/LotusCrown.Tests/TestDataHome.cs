using System.Runtime.CompilerServices;

namespace LotusCrown.Tests;

/// <summary>Points the default data folder at a temporary home for the whole test run, so a test that
/// goes back to the default (or never picks a folder) cannot read or write the player's own data.</summary>
static class TestDataHome
{
    internal static string Path { get; private set; } = "";

    [ModuleInitializer]
    internal static void Init()
    {
        Path = Directory.CreateTempSubdirectory("lotus-crown-home-").FullName;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }
}
