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
        PlayPopups.Register();
        hud.GameObject.SetActive(false);
        return hud;
    }
}
