using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A floating score text; the score display does not use it yet.</summary>
public class TextScore : Behaviour
{
    public Label? m_label;

    public void SetScore(int score, Color colour)
    {
        if (m_label.Exists())
        {
            m_label.Text = $"{score}";
            m_label.Color = colour;
            // Held a moment, then gone by the time the rise ends.
            m_label.FadeTo(0, 0.3f).SetDelay(0.2f);
        }
        Transform.LocalMoveTo(new Vector3(0, 0.3f, 0), 0.5f).SetRelative().OnComplete(() => Destroy(GameObject));
    }
}
