using LotusCrown.LevelAuthor;
using Xunit;

namespace LotusCrown.Tests.Tools.LevelAuthor.Measure;

public sealed class BotProcessRunnerTests
{
    /// <summary>A --jobs far past the units to play once started a thread for each job: 50 million took 22 GB and a
    /// minute, 2,147,483,647 ended the tool out of memory.</summary>
    [Fact]
    public void Jobs_past_the_units_start_no_worker_of_their_own()
    {
        var runner = new BotProcessRunner { GameDll = "LotusCrown.dll", LevelDir = "resources", Jobs = int.MaxValue };
        Assert.Empty(runner.Run(Array.Empty<WorkUnit>()));
    }
}
