/*
 * Tests the popup host and the back key without loading the game scene. The constructor builds a
 * bare ObjectManager and PopupController, and a test adds the holders and screens it needs.
 * Activating a holder creates its popup as the first child, and the popup's button writes a name
 * into a shared click list, which tells afterwards who took the key. Creation happens at once,
 * while start steps and the removal of closed popups wait for a frame, so the frames run between
 * two steps are part of what is tested.
 */
using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.popups;

/// <summary>A popup that records what its opener set before its start step.</summary>
public sealed class ProbePopup : PopupCommon
{
    public int m_amount;
    /// <summary>
    /// Stays -1 until the start step has run, which tells a popup that has not started from one
    /// that started with an amount of 0.
    /// </summary>
    public int m_amountAtStart = -1;

    protected override void Start()
    {
        base.Start();
        m_amountAtStart = m_amount;
    }
}

public class PopupHostTests : IDisposable
{
    readonly StudioWorld _world = new();
    readonly ObjectManager _controller;
    readonly PopupController _host;
    readonly List<string> _clicks = new();

    public PopupHostTests()
    {
        _controller = new GameObject("ObjectManager").AddComponent<ObjectManager>();
        _controller.m_canvaSwitch = new GameObject("Switch");
        // An active switch counts as a running fade and blocks the back key, so it starts
        // inactive.
        _controller.m_canvaSwitch.SetActive(false);
        _host = new GameObject("PopupController").AddComponent<PopupController>();
        _host.m_popupExit = Holder("exit");
        _world.Host.RunFrame();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>An inactive holder whose popup clicks a button that records the popup's name.</summary>
    GameObject Holder(string name, bool withButton = true)
    {
        string template = "test_popup_" + name;
        Templates.Register(template, () =>
        {
            var go = new GameObject(name);
            var popup = go.AddComponent<ProbePopup>();
            if (withButton)
            {
                popup.m_button = new GameObject("Close", go.Transform).AddComponent<Button>();
                popup.m_button.OnClick.AddListener(() => _clicks.Add(name));
            }
            return go;
        });
        var holder = new GameObject("holder " + name, _host.Transform);
        // Switched off before the loader is added, so the popup is not created until a test
        // activates the holder.
        holder.SetActive(false);
        holder.AddComponent<QLAutoLoader>().prefabForLoad = template;
        return holder;
    }

    /// <summary>A registered screen with its own back button.</summary>
    GameObject Screen(string name, bool shown)
    {
        var go = new GameObject(name);
        var screen = go.AddComponent<CanvasGame>();
        screen.m_isCanvas = true;
        screen.m_button = new GameObject("Back", go.Transform).AddComponent<Button>();
        screen.m_button.OnClick.AddListener(() => _clicks.Add(name));
        // The frame runs while the screen is still active, so its start step is done even if it is
        // hidden on the next line.
        _world.Host.RunFrame();
        go.SetActive(shown);
        return go;
    }

    static ProbePopup Popup(GameObject holder) => holder.Transform.Children[0].GameObject.GetComponent<ProbePopup>()!;

    void Back()
    {
        _world.Host.PressKey(Key.Escape);
        _world.Host.RunFrames(3);
    }

    /// <summary>
    /// The expected text is the name of the clicked target, "exit opens" when nothing was clicked
    /// but the exit popup came up, or empty when the key did nothing. With two popups, goal opens
    /// first and shop second, so shop takes the key. A button that is not interactable still gets
    /// its click from the back key.
    /// </summary>
    [Theory]
    [InlineData("popup over the play screen", "goal")]
    [InlineData("two popups", "shop")]
    [InlineData("map with no popup", "exit opens")]
    [InlineData("fade running", "")]
    [InlineData("bonus running", "")]
    [InlineData("target without a button", "")]
    [InlineData("button not interactable", "goal")]
    [InlineData("popup closed this frame", "goal")]
    public void The_back_key_acts_on_the_newest_target(string situation, string expected)
    {
        Screen("map", shown: false);
        Screen("play", shown: situation != "map with no popup");
        var goal = Holder("goal", withButton: situation != "target without a button");
        if (situation != "map with no popup") goal.SetActive(true);
        if (situation == "two popups") Holder("shop").SetActive(true);
        _world.Host.RunFrame();
        if (situation == "fade running") _controller.m_canvaSwitch!.SetActive(true);
        if (situation == "bonus running") new GameObject("Board").AddComponent<PuzzleManager>().m_isLastPang = true;
        if (situation == "button not interactable") Popup(goal).m_button!.Interactable = false;

        if (situation == "popup closed this frame")
        {
            // A closed popup stays in the back list until the frame ends. The key handler is
            // called directly here, because Back would run a frame and drop the popup first.
            Popup(goal).Close(false);
            _controller.OnBackKey();
        }
        else Back();

        string actual = _clicks.Count > 0 ? string.Join(",", _clicks) : _host.m_popupExit!.ActiveSelf ? "exit opens" : "";
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void The_exit_confirmation_takes_the_next_back_key_and_the_window_stays()
    {
        Screen("play", shown: false);
        Back();
        Assert.True(_host.m_popupExit!.ActiveSelf);
        // The exit popup is now the newest target, so the second press clicks its button instead
        // of quitting.
        Back();
        Assert.Equal(new[] { "exit" }, _clicks);
        Assert.False(Application.IsQuitting);
    }

    [Fact]
    public void A_second_controller_does_not_act_on_the_same_press()
    {
        // Both controllers see the same key press; if both acted on it, the list would hold goal
        // twice.
        var second = new GameObject("second").AddComponent<ObjectManager>();
        second.m_canvaSwitch = _controller.m_canvaSwitch;
        Holder("goal").SetActive(true);
        Back();
        Assert.Equal(new[] { "goal" }, _clicks);
    }

    [Fact]
    public void The_opener_sets_values_before_the_popup_starts_and_a_reopened_holder_gives_a_fresh_popup()
    {
        var holder = Holder("coin");
        holder.SetActive(true);
        var first = Popup(holder);
        // Set after the popup was created but before its first frame, which is the gap an opener
        // has for passing values.
        first.m_amount = 30;
        _world.Host.RunFrame();
        Assert.Equal(30, first.m_amountAtStart);
        Assert.Contains(first, BackManager.m_activeList);

        first.Close();
        Assert.False(holder.ActiveSelf);
        Assert.Contains(first, BackManager.m_activeList); // until the end of the frame
        _world.Host.RunFrame();
        Assert.DoesNotContain(first, BackManager.m_activeList);

        holder.SetActive(true);
        _world.Host.RunFrame();
        Assert.NotSame(first, Popup(holder));
        // 0 shows two things: the start step ran, or it would be -1, and the 30 of the first popup
        // was not carried over.
        Assert.Equal(0, Popup(holder).m_amountAtStart);
    }

    /// <summary>
    /// Level 7 has no tutorial, and 22 pages are too few for level 1401; in both cases ShowTutorial
    /// returns false and leaves the holder inactive.
    /// </summary>
    [Theory]
    [InlineData(503, 23, true)]
    [InlineData(1, 23, true)]
    [InlineData(7, 23, false)]
    [InlineData(1401, 22, false)] // its page is not authored
    public void Tutorial_pages_follow_the_table(int level, int pages, bool shown)
    {
        for (int i = 0; i < pages; i++)
        {
            string name = $"test_tutorial_{i}";
            Templates.Register(name, () => new GameObject(name));
            _host.m_tutorials.Add(name);
        }
        _host.m_popupTutorial = Holder("tutorial");
        Static.s_currentLevel = level;
        Assert.Equal(shown, _host.ShowTutorial());
        Assert.Equal(shown, _host.m_popupTutorial.ActiveSelf);
    }

    [Fact]
    public void The_tutorial_gets_the_page_of_its_level_from_the_unsorted_table()
    {
        for (int i = 0; i < 23; i++)
        {
            string name = $"test_page_{i}";
            Templates.Register(name, () => new GameObject(name));
            _host.m_tutorials.Add(name);
        }
        // Holder would give a probe popup, which places no page, so this template carries a real
        // PopupTutorial.
        Templates.Register("test_popup_tutorial", () =>
        {
            var go = new GameObject("tutorial");
            go.AddComponent<PopupTutorial>();
            return go;
        });
        var holder = new GameObject("holder tutorial", _host.Transform);
        holder.SetActive(false);
        holder.AddComponent<QLAutoLoader>().prefabForLoad = "test_popup_tutorial";
        _host.m_popupTutorial = holder;
        Static.s_currentLevel = 503;

        Assert.True(_host.ShowTutorial());
        var popup = holder.Transform.GetChild(0);
        // Level 503 maps to index 13 of the page list, counted from 0. No frame has run since
        // ShowTutorial, so the page is already in place when the call returns.
        Assert.Equal(new[] { "test_page_13" }, popup.Children.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void An_animation_without_its_clip_calls_back_on_the_next_frame()
    {
        var go = new GameObject("anim");
        go.AddComponent<Animator>();
        var player = go.AddComponent<AnimatorCallback>();
        int calls = 0;
        player.Play("Missing", () => calls++);
        Assert.Equal(0, calls);
        _world.Host.RunFrame();
        Assert.Equal(1, calls);

        player.Play("Missing", () => calls++);
        // Stopped before the frame that would have made the call, so the pending callback is
        // dropped and the count stays at 1.
        player.Stop();
        _world.Host.RunFrames(2);
        Assert.Equal(1, calls);
    }
}
