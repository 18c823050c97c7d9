/*
 * Checks that with no folder chosen, the data folder lies under the test run's home.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Services;

public sealed class TestDataHomeTests
{
    [Fact]
    public void The_default_data_folder_of_a_test_run_is_never_the_players_own()
    {
        DataFolder.Use(null);
        Assert.StartsWith(TestDataHome.Path, DataFolder.Path);
    }
}
