/*
 * Asks the player to confirm one desktop purchase and hands the choice to the caller's callback.
 * Open builds the sheet and returns at once; the buttons and the back key all end in Answer, which
 * closes the panel and reports true for buy, false for cancel.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The desktop store's confirmation: the product and its price, with buy and cancel, in the player's language.</summary>
public sealed class StorePanel : Behaviour
{
    public const string CanvasName = "Store Stand-in";

    Action<bool>? _answer;

    public static StorePanel Open(string product, string price, Action<bool> answer)
    {
        var canvas = StandInUi.Canvas(CanvasName);
        var panel = canvas.GameObject.AddComponent<StorePanel>();
        panel._answer = answer;
        var box = StandInUi.Sheet(canvas.Transform, new Vector2(620, 460), Localization.Format("Store_Confirm", product), 46);
        StandInUi.SheetLine(box, "Price", price, 60, Color.FromBytes(30, 110, 60), -160, 80);
        StandInUi.SheetLine(box, "Note", Localization.GetTranslation("Store_Note"), 26, StandInUi.NoteInk, -235, 40);
        var buy = StandInUi.Button("Buy", box.Transform, Localization.GetTranslation("Popup_Shop_Buy"), Color.FromBytes(60, 160, 90), () => panel.Answer(true));
        // Offsets of 140 either side of the middle with widths of 240 leave a gap of 280 - 240 =
        // 40 between the two buttons.
        StandInUi.Place(buy, new Vector2(0.5f, 0), new Vector2(140, 80), new Vector2(240, 96));
        var cancel = StandInUi.Button("Cancel", box.Transform, Localization.GetTranslation("Popup_Cancel"), Color.FromBytes(180, 80, 80), () => panel.Answer(false));
        StandInUi.Place(cancel, new Vector2(0.5f, 0), new Vector2(-140, 80), new Vector2(240, 96));
        return panel;
    }

    protected override void Update()
    {
        // Stamped before the key is read, so the frame whose back press closes the panel still
        // counts as covered.
        StandInUi.MarkCovered();
        if (BackKey.WasPressedThisFrame) Answer(false);
    }

    /// <summary>Buys or cancels, as the two buttons do.</summary>
    public void Answer(bool buy)
    {
        var answer = _answer;
        if (answer is null) return;
        // Cleared before the callback runs, so a second tap or back press returns above and one
        // purchase is never answered twice.
        _answer = null;
        Destroy(GameObject);
        answer(buy);
    }
}
