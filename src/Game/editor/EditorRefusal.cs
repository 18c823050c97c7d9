using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>An editor refusal: its line in the log, and the same line on screen for a few seconds in the refusal
/// notice, so that a click the editor refused does not read as a dead button.</summary>
public static class EditorRefusal
{
    /// <summary><paramref name="low"/> shows it low on the screen, off the popup that was answered (Keep's name and Save).</summary>
    public static void Say(string line, bool low = false)
    {
        Log.Warning(line);
        PopupNotice.ShowLine(line, low);
    }
}
