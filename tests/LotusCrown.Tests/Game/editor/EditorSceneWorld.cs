using System.Numerics;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using LotusCrown.Tests.Tools.EditorServer;

namespace LotusCrown.Tests.Game.editor;

/// <summary>The game scene on a headless host with the editor setting pointing at the real server, opened on the
/// map under the title; the base of the tests that drive the editor screen as a designer does.</summary>
public abstract class EditorSceneWorld : IDisposable
{
    protected readonly StudioWorld _world = new();
    protected readonly EditorServerHost _server = new();

    protected EditorSceneWorld()
    {
        _world.Settings($$"""{"adsAutoAnswer": "skip", "EditorServer": "{{_server.Address}}"}""");
        GameManagers.Create();
        GameScene.Register();
        SceneManager.LoadScene(GameScene.Name);
        _world.Host.RunFrame();
        // The game opens on the title; these taps are meant for the map under it.
        PopupController.Instance?.m_popupMainImage?.SetActive(false);
    }

    public void Dispose()
    {
        _server.Dispose();
        _world.Dispose();
    }

    protected static ObjectManager Om => ObjectManager.Instance!;

    protected HeadlessHost Host => _world.Host;

    /// <summary>Runs frames until the condition holds, leaving the server's threads time to answer.</summary>
    protected bool Pump(Func<bool> condition) => ServerAnswers.Pump(_world.Host, condition);

    protected bool Idle() => !Om.IsSwitching && Indicator.Instance is { } busy && !busy.IsActive();

    protected static Vector2 ScreenOf(PuzzleManager board, int x, int y) =>
        board.m_mainCamera!.WorldToScreenPoint(board.TileAt(new(x, y))!.Transform.Position);

    /// <summary>A press on the editor screen's button of that name, as the designer's click.</summary>
    protected void PressButton(PuzzleManager board, string name) => _world.Host.Tap(SceneTaps.Find(board.m_canvasEditor!.GameObject, name));
}
