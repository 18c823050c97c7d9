using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The developer tools on the command line (--check-levels, --export-stages): each runs headless in a world
/// of its own, prints one line per outcome and ends with an exit status.
/// </summary>
public static class DevToolCommands
{
    public static bool IsRequested(LaunchOptions options) => options.CheckLevels || options.ExportStagesFrom is not null;

    /// <summary>The exit status of the tool asked for, or null when none was.</summary>
    public static int? Run(LaunchOptions options, TextWriter output)
    {
        if (options.CheckLevels) return CheckLevelsCommand.Run(options, output);
        if (options.ExportStagesFrom is int first) return ExportStagesCommand.Run(first, output);
        return null;
    }

    /// <summary>A fresh headless world holding the scene controller, past its start step, which leaves the
    /// player's profile alone.</summary>
    internal static (HeadlessHost Host, ObjectManager Controller) World()
    {
        var host = HeadlessHost.Fresh();
        var holder = new GameObject("ObjectManager");
        // Inactive until the controller knows it serves a tool, so its wake step sees that.
        holder.SetActive(false);
        var controller = holder.AddComponent<ObjectManager>();
        controller.m_isDeveloperTool = true;
        holder.SetActive(true);
        host.RunFrame();
        return (host, controller);
    }
}
