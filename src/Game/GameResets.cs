using System.Runtime.CompilerServices;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The game's static state, put back on every world reset. Registered once, when the game's assembly is
/// first used, so a reset never depends on which of these types happened to be touched before it.
/// Process-wide caches that check themselves (drawn sprites, templates, the settings asset, the level
/// chosen on the command line) are not world state and stay.
/// </summary>
internal static class GameResets
{
#pragma warning disable CA2255 // the game is the application: this is its one start-up hook for resets
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        WorldReset.Register("game-static", Static.ResetFields);
        WorldReset.Register("game-define", Define.ResetReported);
        WorldReset.Register("game-singletons", QLSingletons.ForgetAll);
        WorldReset.Register("game-popups", () => QLPopup.listPopup.Clear());
        WorldReset.Register("game-back-targets", () => BackManager.m_activeList.Clear());
        WorldReset.Register("game-pictures", () => QLPicture.loadingCount = 0);
        WorldReset.Register("game-scene-controllers", () =>
        {
            PuzzleManager.ResetStatics();
            ObjectManager.ResetStatics();
            Indicator.ResetStatics();
            PopupController.ResetStatics();
            PopupNotice.ResetStatics();
            ScrollViewAdapterLevel.ResetStatics();
        });
        WorldReset.Register("game-service-stand-ins", () =>
        {
            Services.UseDesktop();
            AdsManager.ResetStatics();
            AchieveManager.ResetStatics();
            StandInUi.ResetStatics();
        });
    }
}
