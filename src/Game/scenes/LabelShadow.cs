using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Keeps a shadow label's text and visibility equal to the label it sits under.</summary>
public class LabelShadow : Behaviour
{
    public Label? m_source;

    // Also at the start, which runs before the first frame that draws it: a fresh popup shows its shadows at once.
    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        if (m_source is null || GetComponent<Label>() is not { } shadow) return;
        if (shadow.Text != m_source.Text) shadow.Text = m_source.Text;
        shadow.Enabled = m_source.IsActiveAndEnabled;
        shadow.Font = m_source.Font;
    }
}
