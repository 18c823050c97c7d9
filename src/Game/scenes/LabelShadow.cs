using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Keeps a shadow label's text and visibility equal to the label it sits under.</summary>
public class LabelShadow : Behaviour
{
    public Label? m_source;

    protected override void LateUpdate()
    {
        if (m_source is null || GetComponent<Label>() is not { } shadow) return;
        if (shadow.Text != m_source.Text) shadow.Text = m_source.Text;
        shadow.Enabled = m_source.IsActiveAndEnabled;
        shadow.Font = m_source.Font;
    }
}
