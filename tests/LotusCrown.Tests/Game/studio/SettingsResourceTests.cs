/*
 * Checks how QuellitSettings loads from a resource folder that each test fills itself. The folder
 * lies inside the StudioWorld's temporary one, and StudioWorld unloads the settings when it is
 * made, so the next access reads the test's file.
 */
using Xunit;

namespace LotusCrown.Tests.Game.studio;

public class SettingsResourceTests : IDisposable
{
    readonly StudioWorld _world = new();
    readonly string _resources;

    public SettingsResourceTests()
    {
        _resources = Path.Combine(_world.Folder, "resources");
        Directory.CreateDirectory(_resources);
        LotusCrown.Platform.Resources.Root = _resources;
        Lotus.Silence();
    }

    public void Dispose()
    {
        // Resources.Root is static, so it is cleared before the world deletes the folder it points
        // to.
        LotusCrown.Platform.Resources.Root = null!;
        _world.Dispose();
    }

    /// <summary>
    /// A null resource writes no file; the last case is JSON cut off after the colon. Each must log
    /// exactly one error, naming its own cause.
    /// </summary>
    [Theory]
    [InlineData(null, "missing")]
    [InlineData("{\"xorKey\": \"\"}", "no xorKey")]
    [InlineData("{\"xorKey\": ", "damaged")]
    public void A_missing_or_empty_key_is_one_clear_error_and_never_a_crash_later(string? resource, string logged)
    {
        if (resource is not null) File.WriteAllText(Path.Combine(_resources, "QuellitSettings.json"), resource);
        Assert.Equal("", QuellitSettings.XorKey);
        Assert.NotNull(QuellitSettings.Instance);
        Assert.Single(_world.Lines, l => l.StartsWith("Error") && l.Contains(logged));

        // Saving without a key must end in one "not saved" line, not in an exception.
        Static.s_coinCount = 3;
        Static.Instance.SaveUserData();
        Assert.Single(_world.Lines, l => l.Contains("not saved"));
    }

    [Fact]
    public void Settings_read_ahead_on_a_worker_are_the_ones_the_managers_use()
    {
        // Written before Prepare, which does the reading; Create must then use that result without
        // logging a problem.
        File.WriteAllText(Path.Combine(_resources, "QuellitSettings.json"), "{\"xorKey\": \"k3y\"}");
        GameManagers.Prepare();
        GameManagers.Create();
        Assert.Equal("k3y", QuellitSettings.XorKey);
        Assert.DoesNotContain(_world.Lines, l => l.Contains("QuellitSettings"));
    }
}
