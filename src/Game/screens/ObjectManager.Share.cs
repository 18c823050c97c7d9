namespace LotusCrown;

// The map's screenshot share.
public partial class ObjectManager
{
    /// <summary>A share runs; a second press meanwhile does nothing.</summary>
    public bool m_isProcessing;

    public void OnShare()
    {
        if (m_isProcessing) return;
        m_isProcessing = true;
        StartRoutine(nameof(ScreenShare.ScreenShot), ScreenShare.ScreenShot(() => m_isProcessing = false));
    }
}
