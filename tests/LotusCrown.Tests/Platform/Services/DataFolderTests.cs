/*
 * Checks where the data folder lies by default and when one is given explicitly. The chosen folder
 * and the XDG_DATA_HOME variable are process-wide state, so the tests that change them put them
 * back in a finally block.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Services;

public sealed class DataFolderTests
{
    [Fact]
    public void The_default_data_folder_of_a_test_run_is_never_the_players_own()
    {
        // Null drops any explicit choice and returns to the default.
        DataFolder.Use(null);
        Assert.StartsWith(TestDataHome.Path, DataFolder.Path);
    }

    [Fact]
    public void The_default_is_under_the_xdg_data_home_and_a_relative_one_is_ignored()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/data");
            Assert.Equal("/srv/data/lotus-crown", DataFolder.DefaultPath());
            // A relative value is passed over in favour of .local/share under the user's home.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/data");
            Assert.Equal(Path.Combine(home, ".local", "share", "lotus-crown"), DataFolder.DefaultPath());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", TestDataHome.Path); }
    }

    [Fact]
    public void A_folder_given_on_the_command_line_is_used_and_made()
    {
        // Neither level exists yet, so Use has to create the parent as well as the folder itself.
        var dir = Path.Combine(Path.GetTempPath(), $"lotus-data-{Guid.NewGuid():N}", "nested");
        try
        {
            DataFolder.Use(dir);
            Assert.Equal(dir, DataFolder.Path);
            Assert.True(Directory.Exists(dir));
        }
        finally
        {
            // The default is restored before the folder in use is deleted.
            DataFolder.Use(null);
            // Deletes the unique parent, which takes "nested" with it.
            Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true);
        }
    }
}
