using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;

namespace LotusCrown.Tests.Game.popups;

/// <summary>The game scene on the headless host, with the clock, the purchase flow and the ad answers under the
/// test's control; popups open through their real holders.</summary>
public sealed class PopupScene : IDisposable
{
    public readonly StudioWorld World = new();
    public DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    public readonly List<(GameObject sender, ITextLabel? textCoin, Transform? anchor, GameObject? noads)> Purchases = new();

    public PopupScene(string settings = """{"adsAutoAnswer": "watch", "storeAnswer": "buy", "adsSeconds": 1, "adsLoadSeconds": 1}""")
    {
        World.Settings(settings);
        Clock.Set(() => Now);
        Lotus.Silence();
        GameManagers.Create();
        GameScene.Register();
        SceneManager.LoadScene(GameScene.Name);
        World.Host.RunFrame();
    }

    public void Dispose()
    {
        Clock.Set(null);
        World.Dispose();
    }

    public HeadlessHost Host => World.Host;
    public static PopupController Host_ => PopupController.Instance!;

    /// <summary>Activates the holder and gives its popup, as every opener does.</summary>
    public static T Open<T>(GameObject? holder) where T : Component
    {
        holder!.SetActive(true);
        return holder.Transform.Children[0].GameObject.GetComponent<T>()!;
    }

    public void Frames(int n = 1) => Host.RunFrames(n);

    public bool Until(Func<bool> condition, int frames = 600) => Host.RunUntil(condition, frames);

    public void Back()
    {
        Host.PressKey(Key.Escape);
        Host.RunFrames(2);
    }

    /// <summary>The named button under the popup, pressed as a tap would.</summary>
    public static void Press(Component popup, string name) => Find<Button>(popup, name).OnClick.Invoke();

    public static T Find<T>(Component popup, string name) where T : Component =>
        popup.GameObject.GetComponentsInChildren<T>(true).First(c => c.GameObject.Name == name);
}
