/*
 * Checks that Define treats an empty editor address as switched off, says so in the log once per
 * run, and keeps a configured address out of the log.
 */
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.profile;

public class DefineTests : IDisposable
{
    readonly StudioWorld _world = new();

    public void Dispose() => _world.Dispose();

    int OffLines() => _world.Lines.Count(l => l.Contains("EditorServer is not set"));

    [Fact]
    public void An_unset_address_is_off_with_one_line_per_run_and_a_set_one_is_never_logged()
    {
        Assert.Equal("com.talvenor.iap.lotuscrown.noads", Define.IAP_NO_ADS);
        Assert.Equal("", Define.EditorServer);
        Assert.False(Define.IsOn(nameof(Define.EditorServer), Define.EditorServer));
        Assert.False(Define.IsOn(nameof(Define.EditorServer), Define.EditorServer));
        Assert.Equal(1, OffLines());

        // The captured lines outlive the restart, so the count goes from 1 to 2: the new run logs
        // its own line.
        _world.Restart();
        Assert.False(Define.IsOn(nameof(Define.EditorServer), Define.EditorServer));
        Assert.Equal(2, OffLines());

        // The new settings take effect here without another restart.
        _world.Settings("""{"EditorServer": "https://editor.example/LotusC/"}""");
        Assert.True(Define.IsOn(nameof(Define.EditorServer), Define.EditorServer));
        Assert.Equal("https://editor.example/LotusC/", Define.EditorServer);
        Assert.DoesNotContain(_world.Lines, l => l.Contains("editor.example"));
    }
}
