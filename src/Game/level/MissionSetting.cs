namespace LotusCrown;

/// <summary>Rules and goals of the current level; the level lifecycle fills it in its own files.</summary>
public partial class MissionSetting
{
}
