namespace LotusCrown.Platform;

/// <summary>Whether the game may reach the network; on the desktop a setting decides (default: yes).</summary>
public static class Network
{
    public static bool IsReachable => DesktopSettings.NetworkReachable;
}
