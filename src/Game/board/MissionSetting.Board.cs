namespace LotusCrown;

// The goal set is the level subsystem's (level/MissionSetting.*.cs); the board layer adds nothing to it.
public partial class MissionSetting
{
}
