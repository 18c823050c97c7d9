using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A developer overlay of the smoothed frame time and frame rate, in its label at the top left.</summary>
public class FPSDisplay : Behaviour
{
    public float deltaTime;
    public Label? m_label;

    public float GetFPS() => 1 / deltaTime;

    protected override void Update()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (m_label is null) return;
        int size = Screen.Height * 2 / 100;
        m_label.FontSize = size;
        m_label.Text = Text(deltaTime);
    }

    internal static string Text(float deltaTime) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000, 1 / deltaTime);
}
