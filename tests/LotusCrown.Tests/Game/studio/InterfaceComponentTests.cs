/*
 * Drives interface components frame by frame through the StudioWorld host and checks what they
 * show or create. Number rolls, popups and the timer need frames to run before their effects
 * appear, while the loader reacts to SetActive at once. Components with settings are added to an
 * inactive object, configured, and only then activated. A fresh world is made per test and
 * disposed afterwards.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.studio;

public class InterfaceComponentTests : IDisposable
{
    readonly StudioWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Keeps every text written to it, so a test can check the intermediate values of a roll and
    /// not just the last one.
    /// </summary>
    sealed class Label : ITextLabel
    {
        public readonly List<string> Shown = new();
        public string Text { get => Shown.Count == 0 ? "" : Shown[^1]; set => Shown.Add(value); }
    }

    /// <summary>
    /// A range of 100 over one second would need about 1.67 per frame at 60 frames a second; the
    /// whole step is 1, so the roll takes 100 frames and outlasts the second asked for.
    /// </summary>
    [Fact]
    public void A_roll_over_one_second_advances_one_per_frame()
    {
        var label = new Label();
        QLAnimation.Instance.AnimateNumberText(label, 0, 100, 1f);
        _world.Host.RunFrames(3);
        Assert.Equal(new[] { "1", "2", "3" }, label.Shown);
        _world.Host.RunFrames(120);
        Assert.Equal("100", label.Text);
        // Distinct tolerates a repeated value but still requires every number from 1 to 100, in
        // order.
        Assert.Equal(Enumerable.Range(1, 100).Select(i => i.ToString()), label.Shown.Distinct());
    }

    [Fact]
    public void A_second_roll_on_the_same_label_stops_the_first()
    {
        var label = new Label();
        QLAnimation.Instance.AnimateNumberText(label, 0, 100, 1f);
        _world.Host.RunFrames(2);
        QLAnimation.Instance.AnimateNumberText(label, 500, 400, 1f);
        _world.Host.RunFrames(200);
        Assert.Equal(new[] { "1", "2" }, label.Shown.Take(2));
        // A first roll still running would write 3, 4 and so on, all below 400, between the values
        // of the second.
        Assert.All(label.Shown.Skip(2), t => Assert.True(int.Parse(t) >= 400));
        Assert.Equal("400", label.Text);
    }

    [Fact]
    public void A_roll_on_a_platform_label_ends_when_the_label_is_destroyed()
    {
        var label = new GameObject("coins", null, rect: true).AddComponent<LotusCrown.Platform.Label>();
        QLAnimation.Instance.AnimateNumberText(new LabelText(label), 0, 5000, 1f);
        _world.Host.RunFrames(2);
        // 5000 over 60 frames is 83.3, cut to a step of 83, so two frames show 166.
        Assert.Equal(166.ToString("N0"), label.Text);
        EngineObject.Destroy(label.GameObject);
        _world.Host.RunFrames(2);
        // The text must stay where it was when the label was destroyed, which shows the roll
        // stopped writing.
        Assert.Equal(166.ToString("N0"), label.Text);
    }

    /// <summary>
    /// The two wrappers are different objects around one label, so a running roll has to be
    /// recognised by the label inside. Matching on the wrapper would leave both rolls writing.
    /// </summary>
    [Fact]
    public void A_second_roll_stops_the_first_when_each_call_wraps_the_label_anew()
    {
        var label = new GameObject("coins", null, rect: true).AddComponent<LotusCrown.Platform.Label>();
        QLAnimation.Instance.AnimateNumberText(new LabelText(label), 0, 9000, 1f);
        _world.Host.RunFrames(2);
        // The second roll ends long before the first would have.
        QLAnimation.Instance.AnimateNumberText(new LabelText(label), 500, 400, 0.1f);
        // Long enough for the first roll to reach 9000, so a survivor would have overwritten the
        // 400.
        _world.Host.RunFrames(120);
        Assert.Equal(400.ToString("N0"), label.Text);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_roll_with_no_time_shows_the_target_on_the_next_frame(float duration)
    {
        var label = new Label();
        QLAnimation.Instance.AnimateNumberText(label, 0, 100, duration);
        // Nothing is written during the call itself; the target appears on the next frame, with no
        // values in between.
        Assert.Empty(label.Shown);
        _world.Host.RunFrame();
        Assert.Equal(new[] { "100" }, label.Shown);
    }

    [Fact]
    public void Equal_values_start_no_roll_and_a_slow_roll_steps_by_one()
    {
        var label = new Label();
        QLAnimation.Instance.AnimateNumberText(label, 7, 7, 1f);
        _world.Host.RunFrames(3);
        Assert.Empty(label.Shown);
        // 3 over ten seconds is far less than one per frame, so the step is raised to 1. The roll
        // ends after three frames, and the other seven write nothing.
        QLAnimation.Instance.AnimateNumberText(label, 3, 0, 10f);
        _world.Host.RunFrames(10);
        Assert.Equal(new[] { "2", "1", "0" }, label.Shown);
    }

    sealed class TestPopup : QLPopup
    {
        public int BackPresses;
        public override void OnBackButtonPressed() => BackPresses++;
    }

    [Fact]
    public void Popups_are_listed_in_start_order_and_close_once()
    {
        Templates.Register("popup", () => { var go = new GameObject("popup", null, rect: true); go.AddComponent<TestPopup>(); return go; });
        var parent = new GameObject("holder", null, rect: true).Transform;
        // An offset parent shows that a new popup's local position is zero and not merely its
        // place in the world.
        parent.LocalPosition = new Vector3(5, 5, 0);
        var a = QLPopup.Create<TestPopup>("popup", parent)!;
        var b = QLPopup.Create<TestPopup>("popup", parent)!;
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);
        Assert.Equal(Vector2.Zero, ((RectTransform)a.Transform).SizeDelta);
        // Create does not list a popup; it joins the list when the first frame starts it.
        Assert.Equal(0, QLPopup.GetPopupCount());
        _world.Host.RunFrame();
        Assert.Equal(2, QLPopup.GetPopupCount());

        QLPopup.BackButtonPressed();
        // Only the popup started last receives the back button.
        Assert.Equal((0, 1), (a.BackPresses, b.BackPresses));
        b.Close();
        // Closing again must not lower the count a second time, or the still open popup would drop
        // out of it.
        b.Close();
        Assert.Equal(1, QLPopup.GetPopupCount());
        Assert.False(b.GameObject.ActiveSelf);
        EngineObject.Destroy(a.GameObject);
        _world.Host.RunFrame();
        Assert.Equal(0, QLPopup.GetPopupCount());
        QLPopup.BackButtonPressed(); // none open: nothing
    }

    [Fact]
    public void The_auto_loader_holds_one_child_while_enabled()
    {
        Templates.Register("content", () => new GameObject("content", null, rect: true));
        var holder = new GameObject("holder");
        // The holder stays inactive until prefabForLoad is set, because enabling the loader is
        // what creates the child.
        holder.SetActive(false);
        var loader = holder.AddComponent<QLAutoLoader>();
        loader.prefabForLoad = "content";
        holder.SetActive(true);
        var child = loader.child!;
        Assert.Single(holder.Transform.Children);
        Assert.Equal((Vector3.Zero, Vector3.One, Vector2.Zero), (child.Transform.LocalPosition, child.Transform.LocalScale, ((RectTransform)child.Transform).SizeDelta));
        holder.SetActive(false);
        Assert.True(child.IsDestroyed);
        holder.SetActive(true);
        // Disabling destroyed the old child, so enabling has to build a new one instead of showing
        // the old one again.
        Assert.NotSame(child, loader.child);
    }

    [Fact]
    public void The_safe_area_starting_at_the_bottom_edge_leaves_the_anchors()
    {
        var go = new GameObject("safe", null, rect: true);
        // Inactive while the flags are set, so whatever runs on activation sees both of them true.
        go.SetActive(false);
        var fitter = go.AddComponent<QLSafeAreaUI>();
        fitter.top = fitter.bottom = true;
        go.SetActive(true);
        var rect = (RectTransform)go.Transform;
        Assert.Equal((new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)), (rect.AnchorMin, rect.AnchorMax));
    }

    [Fact]
    public void Global_timer_ticks_and_the_game_centre_is_a_plain_manager()
    {
        var timer = GlobalTimer.Instance;
        _world.Host.RunSeconds(2.5);
        Assert.True(timer.IsRoutineRunning("Tick"));
        // The two managers differ in lifetime: the game centre's object is marked persistent and
        // the animation's is not.
        Assert.True(QLGameCenter.Instance.GameObject.IsPersistent);
        Assert.False(QLAnimation.Instance.GameObject.IsPersistent);
    }
}
