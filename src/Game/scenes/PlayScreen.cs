using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The play screen of the game scene: the head-up display over the board engine, the banner of
/// three extra moves, and the popups of a level's flow on the popup host.</summary>
public static class PlayScreen
{
    /// <summary>Builds the screen, hidden, for the board engine and the main camera; call before the popup host is built.</summary>
    public static CanvasGame Build(ObjectManager controller, PuzzleManager board, Camera camera)
    {
        var hud = GameHud.Build(camera, controller);
        board.m_canvasGame = hud;
        board.m_imageGet3Move = GameHud.Get3MoveBanner(hud);
        BuildRandomItemButtons(controller, hud);
        PlayPopups.Register();
        hud.GameObject.SetActive(false);
        return hud;
    }

    /// <summary>The random booster offer, which slides in from the left edge, and its fixed slot beside it; their
    /// strip starts under the header and moves, at each offer, to where it covers no cell.</summary>
    static void BuildRandomItemButtons(ObjectManager controller, CanvasGame hud)
    {
        float top = GameHud.TopHeight(hud);
        var area = UiKit.Rect("RandomItemArea", hud.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f),
            new Vector2(0, (GameHud.FooterHeight - top) / 2), new Vector2(0, -top - GameHud.FooterHeight));
        var lane = UiKit.Rect("RandomItem", hud.Transform, new Vector2(0, 1), new Vector2(0, -top - 80), new Vector2(0, 0));
        var fit = lane.GameObject.AddComponent<OfferLane>();
        fit.m_area = area;
        controller.m_buttonRandomItem = OfferButton(lane, "ButtonRandomItem", new Vector2(-195, 7), controller.OnGetRandomItem, video: true);
        controller.m_buttonFixedRandomItem = OfferButton(lane, "ButtonFixedRandomItem", new Vector2(265, 7), controller.OnGetFixedRandomItem, video: true);
        controller.m_buttonFixedRandomItem.LocalScale = Vector3.Zero;
        // Where the two buttons stand when shown, so the strip is kept clear of cells over that width.
        fit.m_spanX = new Vector2(135 - 60, 265 + 60);
        fit.m_spanY = new Vector2(7 - 60 - 13, 7 + 60); // the video tag hangs under the button
    }

    static RectTransform OfferButton(RectTransform lane, string name, Vector2 position, Action click, bool video)
    {
        var rt = UiKit.Rect(name, lane, new Vector2(0.5f, 0.5f), position, new Vector2(120, 120));
        UiKit.Button(rt, HudArt.ButtonRound).OnClick.AddListener(click);
        var icons = rt.GameObject.AddComponent<FreeItem>();
        string[] names = { "block_0_2", "block_0_3", "block_star" };
        var items = new GameObject[3];
        for (int i = 0; i < 3; i++)
            items[i] = UiKit.Image(UiKit.Rect($"Item{i}", rt, new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(84, 84)), names[i]).GameObject;
        (icons.m_item1, icons.m_item2, icons.m_item3) = (items[0], items[1], items[2]);
        icons.SetVisible(0);
        if (video)
        {
            var tag = UiKit.Rect("Video", rt, new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(96, 34));
            UiKit.Image(tag, HudArt.Badge, UiPalette.Tag);
            UiKit.ShadowLabel(tag, Localization.GetTranslation("UI_AdTag"), 24, Color.White);
        }
        rt.GameObject.SetActive(false);
        return rt;
    }
}
