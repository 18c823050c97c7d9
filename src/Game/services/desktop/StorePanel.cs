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
        var root = canvas.Transform;
        var shade = StandInUi.Box("Shade", root, new Color(0, 0, 0, 0.7f), rounded: false);
        shade.RectTransform.Stretch();
        var box = StandInUi.Box("Sheet", root, Color.FromBytes(245, 245, 250));
        StandInUi.Place(box, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 460));
        var title = StandInUi.Text("Title", box.Transform, $"Buy {product}?", 46);
        title.Color = Color.FromBytes(30, 30, 40);
        StandInUi.Place(title, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(580, 70));
        var cost = StandInUi.Text("Price", box.Transform, price, 60);
        cost.Color = Color.FromBytes(30, 110, 60);
        StandInUi.Place(cost, new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(580, 80));
        var note = StandInUi.Text("Note", box.Transform, "Desktop store: no money changes hands.", 26);
        note.Color = Color.FromBytes(90, 90, 100);
        StandInUi.Place(note, new Vector2(0.5f, 1), new Vector2(0, -235), new Vector2(580, 40));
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
