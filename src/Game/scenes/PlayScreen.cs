using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The play screen of the game scene: the head-up display over the board engine, the banner of
/// three extra moves, and the popups of a level's flow on the popup host.</summary>
public static class PlayScreen
{
    /// <summary>The boards are drawn at this scale so a 9x9 board fits the width the camera rule leaves.</summary>
    public const float BoardScale = 0.68f;

    /// <summary>Builds the screen, hidden, for the board engine and the main camera; call before the popup host is built.</summary>
    public static CanvasGame Build(ObjectManager controller, PuzzleManager board, Camera camera)
    {
        board.Transform.LocalScale = new Vector3(BoardScale, BoardScale, 1);
        var hud = GameHud.Build(camera, controller);
        board.m_canvasGame = hud;
        board.m_imageGet3Move = GameHud.Get3MoveBanner(hud);
        PlayPopups.Register();
        hud.GameObject.SetActive(false);
        return hud;
    }
}
