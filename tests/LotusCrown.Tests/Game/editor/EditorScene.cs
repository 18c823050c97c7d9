using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using LotusCrown.Tests.Tools.EditorServer;
using Xunit;

namespace LotusCrown.Tests.Game.editor;

/// <summary>The editor scene as a designer reaches it, for tests that drive it next to other worlds: the stage list,
/// the editor on a design, the named-map list, and the refusal notice over them.</summary>
public sealed class EditorScene : EditorSceneWorld
{
    public EditorServerHost Server => _server;
    public StudioWorld World => _world;
    public new HeadlessHost Host => _world.Host;

    public new bool Pump(Func<bool> condition) => base.Pump(condition);

    public new bool Idle() => base.Idle();

    public static ObjectManager Controller => Om;

    /// <summary>The map's editor button, as the designer's click, and the stage list it opens, laid out.</summary>
    public void OpenStageList()
    {
        Om.m_canvasMap!.Transform.Find("EditorButton")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(Pump(() => Om.m_canvasEditorScroll!.ActiveSelf && Idle() && ScrollViewAdapterEditorScroll.Instance?.m_scrollRectAdapter?.IsInitialized == true));
        Host.RunFrame();
    }

    public static LevelCell StageCell(int stage) => ScrollViewAdapterEditorScroll.Instance!.m_scrollRectAdapter!.VisibleHolders
        .SelectMany(h => h.m_buttons).First(c => c.m_btnIndex == stage);

    /// <summary>The editor open on the design held, as after a stage opened.</summary>
    public PuzzleManager OpenEditor(string design)
    {
        Static.s_saveMapData = design;
        Om.ForwardToEditor();
        Assert.True(Pump(() => Om.m_canvasEditor!.ActiveSelf && Idle()));
        return PuzzleManager.Instance!;
    }

    /// <summary>"Open" and the named-map list it shows; the row of that name.</summary>
    public LoadList OpenNamedMap(PuzzleManager board, string name)
    {
        PressButton(board, "Open");
        Assert.True(Pump(() => ScrollViewAdapter.Instance is { m_listData.Count: > 0 } && Idle()));
        Host.RunFrame();
        return board.m_canvasEditor!.m_popupLoad!.GetComponentsInChildren<LoadList>().First(row => row.m_mapName == name && row.GameObject.ActiveInHierarchy);
    }

    public new void PressButton(PuzzleManager board, string name) => base.PressButton(board, name);

    /// <summary>The refusal notice's line while it shows over the screen, else null.</summary>
    public static string? Notice()
    {
        if (PopupController.Instance?.m_popupNotice is not { ActiveInHierarchy: true } holder) return null;
        var notice = holder.GetComponentInChildren<PopupNotice>();
        if (notice?.m_text is not { } text || !text.GameObject.ActiveInHierarchy || notice.m_canvasGroup is { Alpha: <= 0 }) return null;
        return text.Text;
    }
}
