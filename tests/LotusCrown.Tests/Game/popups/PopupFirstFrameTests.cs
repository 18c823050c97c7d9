using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using Xunit;

namespace LotusCrown.Tests.Game.popups;

/// <summary>A popup opened by a frame's own steps (a routine, a delayed call) is drawn that very frame: what its
/// start step fills must already be there, so the first frame seen is the one that follows it.</summary>
public class PopupFirstFrameTests
{
    public static TheoryData<string> Holders()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameOverlays.HolderNames) data.Add(name);
        data.Add(ResultPopup);
        return data;
    }

    // The result popup hangs under the play screen, not the popup host.
    const string ResultPopup = "CanvasGame." + nameof(GameUi.m_popupComplete);

    [Theory]
    [MemberData(nameof(Holders))]
    public void No_popup_opened_inside_a_frame_is_drawn_before_its_start_step_has_filled_it(string holderName)
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)));
        Static.s_coinCount = 321;
        var holder = holderName == ResultPopup
            ? f.Hud.m_popupComplete
            : (GameObject?)typeof(PopupController).GetField(holderName)!.GetValue(f.Popups);
        Assert.NotNull(holder);

        var drawn = new List<Dictionary<Label, string>>();
        f.Host.Draw = () => drawn.Add(Texts(holder));
        new GameObject("Opener").AddComponent<Opener>().m_holder = holder;
        f.Host.RunFrames(2);
        f.Host.Draw = null;

        Assert.True(drawn[0].Count > 0 || drawn[1].Count == 0, $"{holderName}: drawn without its labels");
        var filledLate = drawn[1].Where(t => t.Value != "" && drawn[0].TryGetValue(t.Key, out var first) && first == "")
            .Select(t => $"{t.Key.GameObject.Name}='{t.Value}'").ToList();
        Assert.True(filledLate.Count == 0, $"{holderName}: empty on its first drawn frame: {string.Join(", ", filledLate)}");
    }

    static Dictionary<Label, string> Texts(GameObject holder) =>
        holder.GetComponentsInChildren<Label>().Where(l => l.Enabled).ToDictionary(l => l, l => l.Text);

    /// <summary>Opens the holder from its per-frame step, as the game's routines do.</summary>
    class Opener : Behaviour
    {
        public GameObject? m_holder;

        protected internal override void Update()
        {
            if (m_holder is null || m_holder.ActiveSelf) return;
            m_holder.SetActive(true);
            m_holder = null;
        }
    }
}
