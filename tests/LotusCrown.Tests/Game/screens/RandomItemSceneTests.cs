/*
 * Plays a real level through PlayFixture and counts blocks of one type on the board to see that an
 * earned special arrives. One path brings the special in from the level start through GameData,
 * the other earns it by tapping the offer and watching a video.
 */
using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using Xunit;

namespace LotusCrown.Tests.Game.screens;

/// <summary>The random booster offer in a level of the game scene: what it places on the board.</summary>
public class RandomItemSceneTests
{
    static readonly string s_level = PlayFixture.Level(30, 5, ("0:10", null));

    static int Count(PuzzleManager pm, BlockType type) =>
        pm.m_blocks!.SelectMany(r => r).Count(b => b.Exists() && b.m_blockType == type);

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // a scene without the offer button still gets the block the player earned
    public void The_special_a_level_was_started_with_is_placed_when_play_opens(bool offer)
    {
        // The fixture is created without starting, so the button can be removed and the GameData
        // fields set before the level reads them.
        using var f = new PlayFixture(s_level, start: false);
        var om = ObjectManager.Instance!;
        if (!offer)
        {
            EngineObject.Destroy(om.m_buttonRandomItem!.GameObject);
            om.m_buttonRandomItem = null;
        }
        GameData.useBooster = true;
        GameData.randomItemType = BlockType.Bomb;
        Assert.True(f.Host.RunUntil(() => Count(f.Pm, BlockType.Bomb) == 1, 60 * 15));
        if (offer) Assert.True(om.m_buttonRandomItem!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_watched_video_turns_a_resting_block_into_the_offered_special_and_the_offer_leaves()
    {
        using var f = new PlayFixture(s_level, ads: "watch");
        var om = ObjectManager.Instance!;
        var offer = om.m_buttonRandomItem!;
        // A tap counts only once the offer has reached its place near X 135, the board is at rest
        // and a video is loaded, so all three are awaited.
        Assert.True(f.Host.RunUntil(() => offer.AnchoredPosition.X > 134 && !f.Pm.m_isDraging && AdsManager.Instance.IsRewardVideoLoaded(), 60 * 20));
        var type = om.RandomItemType;
        // The board may already hold blocks of the offered type, so success is one more than
        // before, not a fixed number.
        int before = Count(f.Pm, type);
        om.OnGetRandomItem();
        Assert.True(f.Host.RunUntil(() => Count(f.Pm, type) == before + 1, 60 * 20));
        Assert.True(f.Host.RunUntil(() => !offer.GameObject.ActiveSelf, 60 * 2));
    }
}
