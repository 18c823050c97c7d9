using System.Numerics;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using LotusCrown.Tests.Game.popups;
using LotusCrown.Tests.Platform.UI;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

/// <summary>A count as large as a profile holds (a billion coins, stars or boosters) is drawn inside its counter:
/// clear of the counter's icon and of its ends, on one line.</summary>
public class CounterFitTests
{
    const int Billion = Static.MaxCount;

    /// <summary>Where a centred label's text is drawn on screen, at the size best fit picks for its box.</summary>
    static Rect TextOnScreen(Label label)
    {
        var rect = label.RectTransform.Rect;
        float size = label.ComputeFittedSize();
        var lines = label.LayoutLines(rect.Width, size);
        float width = lines.Max(l => l.Width);
        var box = label.RectTransform.ScreenBounds;
        float k = box.Width / rect.Width, height = lines.Count * TextRenderers.Current.LineHeight(label.Font, size) * k;
        return new Rect(box.Center.X - width * k / 2, box.Center.Y - height / 2, width * k, height);
    }

    /// <summary>What is wrong with the counter's texts (its count and the count's shadow): each must lie inside the
    /// counter, <paramref name="clear"/> units from its ends, and right of its icon when it has one.</summary>
    static IEnumerable<string> Faults(string name, RectTransform counter, float clear = 4)
    {
        var bounds = counter.ScreenBounds;
        float k = bounds.Width / counter.Rect.Width;
        var icon = counter.Find("Icon") is RectTransform i ? i.ScreenBounds : (Rect?)null;
        var labels = counter.GameObject.GetComponentsInChildren<Label>().Where(l => l.Text.Length > 0).ToList();
        if (labels.Count == 0) yield return $"{name} shows no count";
        foreach (var label in labels)
        {
            var text = TextOnScreen(label);
            if (label.LayoutLines(label.RectTransform.Rect.Width, label.ComputeFittedSize()).Count != 1) yield return $"{name}: \"{label.Text}\" takes more than one line";
            if (text.XMin < bounds.XMin + clear * k - 0.5f || text.XMax > bounds.XMax - clear * k + 0.5f)
                yield return $"{name}: \"{label.Text}\" at {text.XMin:0.#}..{text.XMax:0.#} reaches the ends of its counter {bounds.XMin:0.#}..{bounds.XMax:0.#}";
            if (icon is { } at && text.XMin < at.XMax - 0.5f) yield return $"{name}: \"{label.Text}\" runs over its icon, which ends at {at.XMax:0.#}";
        }
    }

    [Fact]
    public void The_map_and_shop_counters_hold_a_billion_inside_them()
    {
        using var s = new PopupScene();
        (Static.s_coinCount, Static.s_getStarCount) = (Billion, Billion);
        var om = ObjectManager.Instance!;
        om.SetTextCoin();
        om.SetTextStarCount();
        s.Frames(2);
        var faults = new List<string>();
        var bar = om.m_canvasMap!.Transform.Find("TopBar")!;
        foreach (var name in new[] { "Coin", "Stars" })
            faults.AddRange(Faults($"the map's {name}", (RectTransform)bar.Find(name)!));
        Assert.Contains(Billion.ToString(), ((RectTransform)bar.Find("Coin")!).GetComponentsInChildren<Label>().Select(l => l.Text));

        var host = PopupScene.Host_;
        foreach (var holder in new[] { host.m_popupShop, host.m_popupShopHammer, host.m_popupShopLine, host.m_popupShopStar })
        {
            holder!.SetActive(true);
            s.Frames(2);
            var counter = holder.GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == "CoinCounter");
            Assert.Contains(Billion.ToString(), counter.GetComponentsInChildren<Label>().Select(l => l.Text));
            faults.AddRange(Faults(holder.Name, counter));
            holder.SetActive(false);
            s.Frames(2);
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void The_booster_stocks_and_the_continue_offers_wallet_hold_a_billion_inside_them()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)));
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        (Static.s_item1Count, Static.s_item2Count, Static.s_item3Count, Static.s_coinCount) = (Billion, 7, 123, Billion);
        ObjectManager.Instance!.SetTextItemCount();
        f.Host.RunFrames(2);
        var faults = new List<string>();
        var stocks = Engine.FindAll<CountBadge>().Where(b => b.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(3, stocks.Count);
        // Every stock a billion, so each badge is at its widest.
        Static.s_item2Count = Static.s_item3Count = Billion;
        ObjectManager.Instance!.SetTextItemCount();
        f.Host.RunFrames(2);
        var footer = GameHud.Footer(f.Hud);
        var others = footer.Children.OfType<RectTransform>().Where(r => r.GameObject.GetComponent<Button>() is not null)
            .Select(r => (r.GameObject.Name, r.ScreenBounds)).Concat(stocks.Select(s => (s.Transform.Parent!.GameObject.Name + "'s stock", ((RectTransform)s.Transform).ScreenBounds))).ToList();
        foreach (var stock in stocks)
        {
            var badge = (RectTransform)stock.Transform;
            string name = badge.Parent!.GameObject.Name;
            // The badge's white rim reaches about 4 units in at the digits' height: a count closer to the ends runs
            // into it, and its first and last digits do not read.
            faults.AddRange(Faults(name, badge, clear: 4));
            // Grown into a pill for a long count, the badge stays clear of every other button and badge of the bar.
            var at = badge.ScreenBounds;
            foreach (var (other, bounds) in others)
                if (other != name && other != name + "'s stock" && at.XMin < bounds.XMax - 0.5f && bounds.XMin < at.XMax - 0.5f && at.YMin < bounds.YMax - 0.5f && bounds.YMin < at.YMax - 0.5f)
                    faults.Add($"{name}'s stock runs into {other}");
        }
        Assert.All(stocks, b => Assert.Equal(Billion.ToString(), b.m_count!.Text));

        f.Pm.ShowPopupFailed(true);
        f.Host.RunSeconds(1.5);
        var wallet = f.Popups.m_popupContinue!.GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == "Wallet");
        Assert.Equal(Billion.ToString(), wallet.GetComponentsInChildren<Label>().Single().Text);
        // The wallet has no picture of its own: its count stays right of its coin and inside the panel.
        var text = TextOnScreen(wallet.GetComponentsInChildren<Label>().Single());
        var coin = ((RectTransform)wallet.Find("Coin")!).ScreenBounds;
        var panel = ((RectTransform)wallet.Parent!).ScreenBounds;
        if (text.XMin < coin.XMax - 0.5f || text.XMax > panel.XMax) faults.Add($"the wallet's count at {text.XMin:0.#}..{text.XMax:0.#} meets its coin or the panel's side");
        Assert.Empty(faults);
    }

    /// <summary>The headless metrics, with digits as wide as the window's font draws them (0.64 of the size, where the
    /// headless font gives 0.55 and fits a billion in the wallet at full size).</summary>
    static RecordingTextRenderer WindowWideDigits() => new(widthScale: 0.64f / HeadlessTextRenderer.LatinAdvance);

    /// <summary>The pixel size a count is drawn at, its box's best fit under the window's digit widths.</summary>
    static float DrawnPixels(Label label)
    {
        using (WindowWideDigits()) return label.ComputeFittedSize() * label.RectTransform.ScreenBounds.Width / label.RectTransform.Rect.Width;
    }

    /// <summary>In the default window of a 1280x800 screen, a billion is drawn at 9 px or more on the map's counters and
    /// at 8.5 px or more on a booster's badge, whose count keeps clear of its rim (the stars' was 7.9 px, a badge's 6.8).</summary>
    [Fact]
    public void A_billion_is_drawn_large_enough_to_read_in_the_default_window()
    {
        var sizes = new List<string>();
        using (var world = WindowShapeTests.MapWorld(378, 672))
        {
            (Static.s_coinCount, Static.s_getStarCount) = (Billion, Billion);
            var om = ObjectManager.Instance!;
            om.SetTextCoin();
            om.SetTextStarCount();
            world.Host.RunFrames(2);
            var bar = om.m_canvasMap!.Transform.Find("TopBar")!;
            foreach (var name in new[] { "Coin", "Stars" })
            {
                var counter = (RectTransform)bar.Find(name)!;
                var count = counter.GetComponentsInChildren<Label>().Last();
                Assert.StartsWith(Billion.ToString(), count.Text);
                if (DrawnPixels(count) < 9) sizes.Add($"the map's {name}: {DrawnPixels(count):0.#} px");
                // Its pill hides what passes behind the bar: the moon near midnight, the sun at noon.
                if (counter.GameObject.GetComponent<Image>()!.Color.A < 1) sizes.Add($"the map's {name}: its pill shows the sky through it");
            }
        }
        using (var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)), screen: (378, 672)))
        {
            (Static.s_item1Count, Static.s_item2Count, Static.s_item3Count) = (Billion, Billion, Billion);
            ObjectManager.Instance!.SetTextItemCount();
            f.Host.RunFrames(2);
            foreach (var badge in Engine.FindAll<CountBadge>().Where(b => b.GameObject.ActiveInHierarchy))
                if (DrawnPixels(badge.m_count!) < 8.5f) sizes.Add($"{badge.Transform.Parent!.GameObject.Name}'s stock: {DrawnPixels(badge.m_count!):0.#} px");
        }
        Assert.Empty(sizes);
    }

    [Fact]
    public void The_continue_offers_wallet_draws_a_billion_smaller_to_keep_it_in_its_box()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)));
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        Static.s_coinCount = Billion;
        f.Pm.ShowPopupFailed(true);
        f.Host.RunSeconds(1.5);
        using (WindowWideDigits())
        {
            var count = f.Popups.m_popupContinue!.GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == "Wallet")
                .GetComponentsInChildren<Label>().Single();
            Assert.Equal(Billion.ToString(), count.Text);
            var box = count.RectTransform.Rect;
            var lines = count.LayoutLines(box.Width, count.ComputeFittedSize());
            Assert.Single(lines);
            Assert.True(lines[0].Width <= box.Width, $"\"{count.Text}\" is {lines[0].Width:0.#} wide in a box of {box.Width:0.#}");
        }
    }

    [Fact]
    public void The_level_clears_gift_box_holds_a_billion_stars_inside_it()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)));
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        Static.s_getStarCount = Billion;
        f.Pm.ShowPopupComplete();
        f.Host.RunSeconds(1.5);
        var box = f.Popups.m_popupComplete!.GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == "GiftBox");
        Assert.Contains(box.GetComponentsInChildren<Label>(), l => l.Text.StartsWith(Billion.ToString()));
        Assert.Empty(Faults("the gift box", box));
    }
}
