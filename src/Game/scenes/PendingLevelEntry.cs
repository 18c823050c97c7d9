using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Opens the level chosen on the command line once the game scene stands, through the map's own level entry.</summary>
public class PendingLevelEntry : Behaviour
{
    protected override void Start()
    {
        if (LevelCommands.s_pendingLevel is not { } pending || ObjectManager.Instance is not { } controller) return;
        LevelCommands.s_pendingLevel = null;
        Static.s_saveMapData = pending.text;
        Static.s_currentLevel = pending.level;
        controller.ForwardToGame(false, null, BlockType.None);
    }
}
