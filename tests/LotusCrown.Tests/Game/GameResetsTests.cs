/*
 * Checks that the game's static state is registered for reset by name, and that Engine.Reset puts
 * it back. One test reads the names in WorldReset; the other builds a board, changes some statics,
 * resets and compares with the starting values.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game;

public class GameResetsTests
{
    [Fact]
    public void Every_game_hook_is_registered_once_the_game_is_used()
    {
        _ = typeof(Boot).Assembly; // any use of the game will do
        GameResets.Register();      // a second registration changes nothing
        var names = WorldReset.Names;
        foreach (var name in new[] { "game-static", "game-define", "game-singletons", "game-popups", "game-back-targets", "game-pictures", "game-scene-controllers", "game-service-stand-ins" })
            Assert.Single(names, n => n == name);
        Assert.True(names.ToList().IndexOf("http") < names.ToList().IndexOf("game-static"), "the platform is put back first");
    }

    [Fact]
    public void A_world_reset_forgets_the_board_engine_and_the_game_state()
    {
        HeadlessHost.Fresh();
        var pm = BoardBuilder.Build();
        Assert.Same(pm, PuzzleManager.Instance);
        // None of these three values is the starting one (1000, 0, false), so a field the reset
        // missed would show in the tuple below.
        Static.s_coinCount = 5;
        QLPicture.loadingCount = 3;
        GameData.useBooster = true;

        Engine.Reset();

        Assert.Null(PuzzleManager.Instance);
        Assert.Equal((1000, 0, false), (Static.s_coinCount, QLPicture.loadingCount, GameData.useBooster));
    }
}
