using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The five-moves-left notice: it plays once and closes itself.</summary>
public class Popup5Move : PopupCommon
{
    public AnimatorCallback? m_animatorCallback;

    protected override void Start()
    {
        base.Start();
        if (m_animatorCallback.Exists()) m_animatorCallback.Play("Move5", () => Close(false));
        else Close(false);
    }
}
