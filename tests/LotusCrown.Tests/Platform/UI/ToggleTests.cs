/*
 * Tests when toggles change and notify, alone and in a group. Make hooks each toggle to one shared
 * log of "name:on" or "name:off" entries, so a test checks both which handlers ran and in what
 * order.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.UI;

public class ToggleTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();
    readonly List<string> _log = new();

    Toggle Make(string name, ToggleGroup? group)
    {
        var go = new GameObject(name, null, rect: true);
        var toggle = go.AddComponent<Toggle>();
        toggle.Group = group;
        toggle.OnValueChanged.AddListener(on => _log.Add($"{name}:{(on ? "on" : "off")}"));
        return toggle;
    }

    [Fact]
    public void In_a_group_the_old_pick_is_switched_off_before_the_new_one_is_switched_on()
    {
        var group = new GameObject("group").AddComponent<ToggleGroup>();
        var a = Make("A", group);
        var b = Make("B", group);
        var c = Make("C", group);

        a.IsOn = true;
        b.IsOn = true;

        // C was never on, so it logs nothing; only the toggle that loses the pick is told.
        Assert.Equal(new[] { "A:on", "A:off", "B:on" }, _log);
        Assert.Equal(new[] { b }, group.ActiveToggles());
        Assert.False(c.IsOn);
    }

    [Fact]
    public void Code_setting_the_value_runs_the_handler_only_on_a_change_and_the_silent_setter_never()
    {
        var t = Make("T", null);
        t.IsOn = true;
        t.IsOn = true;
        t.SetIsOnWithoutNotify(false);
        // The silent setter has already made it false, so this is no change and adds no "T:off".
        t.IsOn = false;
        Assert.Equal(new[] { "T:on" }, _log);
    }

    [Fact]
    public void A_tap_on_the_only_on_toggle_of_a_group_keeps_it_on_unless_the_group_allows_switching_off()
    {
        var group = new GameObject("group").AddComponent<ToggleGroup>();
        var a = Make("A", group);
        a.IsOn = true;
        // A click asks to flip the toggle, and the group refuses while AllowSwitchOff has its
        // default value.
        a.OnPointerClick(new PointerEventData());
        Assert.True(a.IsOn);

        group.AllowSwitchOff = true;
        a.OnPointerClick(new PointerEventData());
        Assert.False(a.IsOn);
    }
}
