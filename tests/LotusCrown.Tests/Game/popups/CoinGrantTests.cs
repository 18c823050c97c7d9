/*
 * Runs the free coin popup in a popup scene and checks how a grant is split, credited, queued and
 * finished. A test opens the popup, sets m_giveCoin and often a done callback before running
 * another frame, then runs the scene until the holder goes inactive. The coin count is static, so
 * totals are compared with the value read at the start.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.popups;

public class CoinGrantTests : IDisposable
{
    readonly PopupScene _s = new();

    public void Dispose() => _s.Dispose();

    static GameObject Holder => PopupController.Instance!.m_popupGetFreeCoin!;

    [Fact]
    public void The_grant_carries_ten_coins_and_its_clip_player()
    {
        var grant = PopupScene.Open<PopupGetFreeCoin>(Holder);
        Assert.Equal(MapPopups.GrantCoins, grant.m_coins.Length);
        Assert.NotNull(grant.m_animatorCallback!.GetComponent<Animator>());
        Assert.Equal(100, grant.m_giveCoin);
    }

    /// <summary>
    /// Each coin carries a tenth rounded down and the last also takes the remainder: 25 gives nine
    /// coins of 2 and a last one of 7. Below ten the first coins carry 1 each, so 5 leaves the
    /// other five with 0.
    /// </summary>
    [Theory]
    [InlineData(30, new[] { 3, 3, 3, 3, 3, 3, 3, 3, 3, 3 })]
    [InlineData(25, new[] { 2, 2, 2, 2, 2, 2, 2, 2, 2, 7 })]
    [InlineData(5, new[] { 1, 1, 1, 1, 1, 0, 0, 0, 0, 0 })]
    public void Ten_coins_share_the_amount_and_the_counter_climbs_as_they_land(int amount, int[] shares)
    {
        Assert.Equal(shares, Enumerable.Range(0, 10).Select(i => PopupGetFreeCoin.ShareOf(i, amount)));
        int before = Static.s_coinCount;
        var grant = PopupScene.Open<PopupGetFreeCoin>(Holder);
        grant.m_giveCoin = amount;
        int done = 0;
        grant.SetCallback(() => done++);
        var seen = new List<int>();
        Assert.True(_s.Until(() =>
        {
            // Adds a value only when the label changes, so seen becomes the list of totals shown.
            // The label may be gone or hold no number when this runs, and such moments are
            // skipped.
            if (Live.Is(grant.m_textCoin) && int.TryParse(grant.m_textCoin.Text, out var shown) && (seen.Count == 0 || seen[^1] != shown)) seen.Add(shown);
            return !Holder.ActiveSelf;
        }));
        Assert.Equal(before + amount, Static.s_coinCount);
        Assert.Equal(1, done);
        Assert.Equal(before + amount, seen[^1]);
        // The label has to start from the old total, not jump straight to the new one.
        Assert.Equal(before, seen[0]);
        // Reads the stored value too, since a credit that reached only the static would be lost on
        // the next start.
        Assert.Equal(before + amount, Static.ReadStoredInt(PrefKeys.CoinCount, "-1", 0));
    }

    [Fact]
    public void Without_coins_the_single_coin_credits_the_whole_amount_and_closes_before_its_done_action()
    {
        var grant = PopupScene.Open<PopupGetFreeCoin>(Holder);
        // Destroying the coins and emptying the array leaves nothing to share the amount, so one
        // credit must bring all 70.
        foreach (var coin in grant.m_coins) EngineObject.Destroy(coin.GameObject);
        grant.m_coins = Array.Empty<RectTransform>();
        grant.m_giveCoin = 70;
        int before = Static.s_coinCount;
        bool closedAtDone = false;
        // The holder is sampled inside the callback; were the callback run before the close, this
        // would stay false.
        grant.SetCallback(() => closedAtDone = !Holder.ActiveSelf);
        Assert.True(_s.Until(() => !Holder.ActiveSelf));
        Assert.Equal(before + 70, Static.s_coinCount);
        Assert.True(closedAtDone);
    }

    [Fact]
    public void A_grant_asked_for_while_one_runs_waits_and_both_credit_in_full()
    {
        int before = Static.s_coinCount;
        var done = new List<string>();
        var first = PopupScene.Open<PopupGetFreeCoin>(Holder);
        first.m_giveCoin = 30;
        first.SetCallback(() => done.Add("30"));
        _s.Frames(5);
        var second = PopupScene.Open<PopupGetFreeCoin>(Holder);
        // Opening again yields the running popup itself, so the amount and callback set next must
        // queue behind the first pair, not replace it.
        Assert.Same(first, second);
        second.m_giveCoin = 100;
        second.SetCallback(() => done.Add("100"));
        Assert.True(_s.Until(() => !Holder.ActiveSelf, 1200));
        Assert.Equal(before + 130, Static.s_coinCount);
        Assert.Equal(new[] { "30", "100" }, done);
    }

    [Fact]
    public void Leaving_the_level_during_a_grant_kills_no_coin_in_flight()
    {
        int before = Static.s_coinCount;
        var grant = PopupScene.Open<PopupGetFreeCoin>(Holder);
        grant.m_giveCoin = 30;
        // Waits for the first credit, so the tweens are killed with the grant under way and the
        // rest of the 30 still has to arrive.
        Assert.True(_s.Until(() => Static.s_coinCount > before));
        Tween.KillAll();
        Assert.True(_s.Until(() => !Holder.ActiveSelf));
        Assert.Equal(before + 30, Static.s_coinCount);
    }

    [Fact]
    public void The_map_video_paid_while_the_social_grant_runs_credits_its_coins_after_it()
    {
        _s.World.Settings("""{"adsAutoAnswer": "watch", "adsSeconds": 0, "adsLoadSeconds": 0}""");
        // Replaces the static launcher so that no real page opens; the finally block restores it
        // even when an assertion fails.
        Links.Launcher = _ => true;
        try
        {
            var om = ObjectManager.Instance!;
            int before = Static.s_coinCount;
            om.OpenFacebookPage();
            Assert.True(_s.Until(() => Static.s_coinCount > before, 180));
            // The social grant is now flying; the video is paid before it is done.
            om.m_canvasMap!.GetComponent<CanvasMapUi>()!.GetFreeCoin();
            Assert.True(_s.Until(() => !Holder.ActiveSelf, 1200));
            Assert.Equal(before + om.m_facebookCoinCount + 100, Static.s_coinCount);
        }
        finally { Links.UseDefaultLauncher(); }
    }
}
