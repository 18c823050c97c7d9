using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The desktop's leaderboards or achievements screen: a sheet over the window listing what the stand-in
/// holds, closed by its button or the back key, as a phone's game-services screen covers the app.
/// </summary>
public sealed class GameServicesPanel : Behaviour
{
    public const string CanvasName = "Game Services Stand-in";

    /// <summary>Lines past this are summed up in one, so a long list never runs off the sheet.</summary>
    public const int MaxLines = 9;

    bool _closed;

    /// <summary>The open sheet, or null.</summary>
    public static GameServicesPanel? Current => GameObject.FindFirstObjectByType<GameServicesPanel>() is { IsDestroyed: false } p ? p : null;

    public IReadOnlyList<string> Lines { get; private set; } = Array.Empty<string>();

    public string Title { get; private set; } = "";

    /// <summary>Opens the sheet with <paramref name="lines"/>, or <paramref name="empty"/> when there are none;
    /// a sheet already open is replaced.</summary>
    public static GameServicesPanel Open(string title, IReadOnlyList<string> lines, string empty)
    {
        Current?.Close();
        var canvas = StandInUi.Canvas(CanvasName);
        var panel = canvas.GameObject.AddComponent<GameServicesPanel>();
        panel.Title = title;
        panel.Lines = lines.Count == 0 ? new[] { empty } : Shorten(lines);
        panel.Build(canvas.Transform);
        return panel;
    }

    static IReadOnlyList<string> Shorten(IReadOnlyList<string> lines) =>
        lines.Count <= MaxLines ? lines : lines.Take(MaxLines - 1).Append(Localization.Format("GameServices_More", lines.Count - (MaxLines - 1))).ToList();

    void Build(Transform root)
    {
        // As tall as its list: the title and note above, the close button below.
        var sheet = StandInUi.Sheet(root, new Vector2(620, 360 + 62 * Lines.Count), Title, 50);
        StandInUi.SheetLine(sheet, "Note", Localization.GetTranslation("GameServices_Note"), 26, StandInUi.NoteInk, -125, 40);
        for (int i = 0; i < Lines.Count; i++)
        {
            var row = StandInUi.Box($"Row{i}", sheet.Transform, Color.FromBytes(228, 230, 240));
            StandInUi.Place(row, new Vector2(0.5f, 1), new Vector2(0, -190 - 62 * i), new Vector2(560, 54));
            var text = StandInUi.Text("Text", row.Transform, Lines[i], 28, TextAnchor.MiddleLeft);
            text.Color = StandInUi.SheetInk;
            StandInUi.Place(text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 50));
        }
        var close = StandInUi.Button("Close", sheet.Transform, Localization.GetTranslation("Popup_Close"), Color.FromBytes(236, 120, 72), Close);
        StandInUi.Place(close, new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(300, 96));
    }

    protected override void Update()
    {
        if (_closed) return;
        StandInUi.MarkCovered();
        if (BackKey.WasPressedThisFrame) Close();
    }

    public void Close()
    {
        if (_closed) return;
        _closed = true;
        Destroy(GameObject);
    }
}
