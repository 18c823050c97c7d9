using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using LotusCrown.Tests.Tools.EditorServer;

namespace LotusCrown.Tests.Game.editor;

/// <summary>
/// A headless world whose editor setting points at the real editor server on a loopback port, with a
/// scene controller, its busy overlay, a fade canvas and an editor screen.
/// </summary>
public sealed class EditorClientWorld : IDisposable
{
    public readonly StudioWorld World = new();
    public readonly EditorServerHost Server = new();
    public readonly ObjectManager Controller;
    public readonly Indicator Overlay;
    readonly string _resources;

    public EditorClientWorld(bool online = true)
    {
        _resources = Path.Combine(World.Folder, "resources");
        Directory.CreateDirectory(_resources);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "resources", "QuellitSettings.json"), Path.Combine(_resources, "QuellitSettings.json"));
        // The editor's lines are the language tables' texts.
        var tables = Directory.CreateDirectory(Path.Combine(_resources, Localization.TablesFolder)).FullName;
        foreach (var table in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "resources", Localization.TablesFolder)))
            File.Copy(table, Path.Combine(tables, Path.GetFileName(table)));
        Resources.Root = _resources;
        World.Settings($"{{\"EditorServer\": \"{Server.Address}\", \"network\": {(online ? "true" : "false")}}}");
        Controller = new GameObject("ObjectManager").AddComponent<ObjectManager>();
        Overlay = new GameObject("Indicator").AddComponent<Indicator>();
        var fade = new GameObject("Fade");
        fade.SetActive(false);
        Controller.m_canvaSwitch = fade;
        Controller.m_canvasEditor = new GameObject("CanvasEditor");
        Controller.m_canvasEditor.SetActive(false);
        Controller.m_canvasEditorScroll = new GameObject("CanvasEditorScroll");
        World.Host.RunFrame();
    }

    /// <summary>Runs frames until the condition holds or the reply cannot be coming any more.</summary>
    public bool Pump(Func<bool> condition) => ServerAnswers.Pump(World.Host, condition);

    public void Dispose()
    {
        Resources.Root = null!;
        Server.Dispose();
        World.Dispose();
    }
}
