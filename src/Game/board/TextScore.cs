using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A floating score text; the score display does not use it yet.</summary>
public class TextScore : Behaviour
{
    public ITextLabel? m_label;

    public void SetScore(int score, Color colour)
    {
        if (m_label is not null) m_label.Text = $"{score}";
        Transform.LocalMoveTo(new Vector3(0, 0.3f, 0), 0.5f).SetRelative().OnComplete(() => Destroy(GameObject));
    }
}
