using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A developer overlay of the smoothed frame time and frame rate, drawn at the top left in screen pixels.</summary>
public class FPSDisplay : Behaviour, IGuiHandler
{
    static readonly Color Ink = new(0.5f, 0, 0, 1);

    public float deltaTime;

    public float GetFPS() => 1 / deltaTime;

    protected override void Update() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    public void OnGui()
    {
        int size = LabelSize(Screen.Height);
        Gui.Label(new Rect(0, 0, Screen.Width, size), Text(deltaTime), size, Ink);
    }

    /// <summary>The label's height and font size: 2 % of the screen's height, whole pixels.</summary>
    internal static int LabelSize(int screenHeight) => screenHeight * 2 / 100;

    internal static string Text(float deltaTime) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000, 1 / deltaTime);
}
