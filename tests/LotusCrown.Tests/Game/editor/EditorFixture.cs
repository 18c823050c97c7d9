using LotusCrown.Platform;

namespace LotusCrown.Tests.Game.editor;

/// <summary>The board engine in editor mode under the editor screen, on a headless host.</summary>
public sealed class EditorFixture
{
    public readonly HeadlessHost Host = HeadlessHost.Fresh();
    public readonly PuzzleManager Pm;
    public readonly CanvasEditor Canvas;

    public EditorFixture()
    {
        GameRandom.Seed(7);
        Pm = BoardBuilder.Build();
        Canvas = EditorScreen.Build(Pm);
        Canvas.GameObject.SetActive(true);
        Pm.SetEditor();
    }

    public List<ObstacleToggle> Toggles() => Canvas.m_toggleParent!.GetComponentsInChildren<ObstacleToggle>(includeInactive: true);

    public ObstacleToggle Toggle(int id) => Toggles().First(t => t.m_obstacleId == id);

    public List<InputList> CountRows() => Canvas.m_obstacleQuantityParent!.GetComponentsInChildren<InputList>(includeInactive: true);

    /// <summary>Types into an input and commits it, as the designer does.</summary>
    public static void Type(InputField? input, string text)
    {
        input!.Text = text;
        input.OnEndEdit.Invoke(text);
    }

    public List<T> Palette<T>(Transform? container) where T : class => container!.GetComponentsInChildren<T>(includeInactive: true);

    /// <summary>Palette children still standing (destroyed buttons leave at the end of the frame).</summary>
    public List<T> Live<T>(Transform? container) where T : Component =>
        container!.GetComponentsInChildren<T>(includeInactive: true).Where(c => !c.IsDestroyed && !c.GameObject.IsDestroyed).ToList();

    public GameObject Cell(int x, int y) => Pm.TileAt(new System.Numerics.Vector2(x, y))!.GameObject;
}
