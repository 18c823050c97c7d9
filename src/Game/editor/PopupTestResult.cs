using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The result of a test play in the editor: won or lost, and the way back to the boards as painted.</summary>
public class PopupTestResult : PopupCommon
{
    /// <summary>Reads the level text that the test play started from back into the boards.</summary>
    public void OnBackToEditing()
    {
        Close(false);
        PuzzleManager.Instance?.LoadData();
    }
}
