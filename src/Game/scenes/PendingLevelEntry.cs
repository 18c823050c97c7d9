using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Opens the level chosen on the command line once the game scene stands, through the map's own level entry.</summary>
public class PendingLevelEntry : Behaviour
{
    bool _entering;

    protected override void Start()
    {
        if (LevelCommands.s_pendingLevel is not { } pending || ObjectManager.Instance is not { } controller) return;
        LevelCommands.s_pendingLevel = null;
        // The title, skipped here, is where the store is set up; the level's shops sell all the same.
        Splash.SetupStore();
        Static.s_saveMapData = pending.text;
        Static.s_currentLevel = pending.level;
        controller.ForwardToGame(false, null, BlockType.None);
        _entering = true;
    }

    protected override void Update()
    {
        if (!_entering) return;
        // The map's title opens with the map's first appearance; the level goes straight to play instead.
        if (PopupController.Instance?.m_popupMainImage is { } title && title.Exists() && title.ActiveSelf) title.SetActive(false);
        if (ObjectManager.Instance is not { IsSwitching: true }) _entering = false;
    }
}
