using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The desktop store's confirmation: the product and its price, with buy and cancel.</summary>
public sealed class StorePanel : Behaviour
{
    public const string CanvasName = "Store Stand-in";

    Action<bool>? _answer;

    public static StorePanel Open(string product, string price, Action<bool> answer)
    {
        var canvas = StandInUi.Canvas(CanvasName);
        var panel = canvas.GameObject.AddComponent<StorePanel>();
        panel._answer = answer;
        var box = StandInUi.Sheet(canvas.Transform, new Vector2(620, 460), $"Buy {product}?", 46);
        StandInUi.SheetLine(box, "Price", price, 60, Color.FromBytes(30, 110, 60), -160, 80);
        StandInUi.SheetLine(box, "Note", "Desktop store: no money changes hands.", 26, StandInUi.NoteInk, -235, 40);
        var buy = StandInUi.Button("Buy", box.Transform, "Buy", Color.FromBytes(60, 160, 90), () => panel.Answer(true));
        StandInUi.Place(buy, new Vector2(0.5f, 0), new Vector2(140, 80), new Vector2(240, 96));
        var cancel = StandInUi.Button("Cancel", box.Transform, "Cancel", Color.FromBytes(180, 80, 80), () => panel.Answer(false));
        StandInUi.Place(cancel, new Vector2(0.5f, 0), new Vector2(-140, 80), new Vector2(240, 96));
        return panel;
    }

    protected override void Update()
    {
        StandInUi.MarkCovered();
        if (BackKey.WasPressedThisFrame) Answer(false);
    }

    /// <summary>Buys or cancels, as the two buttons do.</summary>
    public void Answer(bool buy)
    {
        var answer = _answer;
        if (answer is null) return;
        _answer = null;
        Destroy(GameObject);
        answer(buy);
    }
}
