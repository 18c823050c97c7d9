/*
 * Forwards a click to GameCenterManager, which signs in first when needed.
 */
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The plain achievements button.</summary>
public class ButtonGoogleGame : Behaviour
{
    public void OnShowAchievement() => GameCenterManager.Instance.ShowAchieveMent();
}
