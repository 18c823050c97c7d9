using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using Xunit;

namespace LotusCrown.Tests.Game.screens;

public class OfferLaneTests
{
    [Theory]
    [InlineData(300f, 300f)]  // the preferred place is free
    [InlineData(120f, 160f)]  // too close to the header: as near as the gap allows
    [InlineData(500f, 340f)]  // the gap between the boards is too short: the nearest that fits
    [InlineData(690f, 760f)]
    [InlineData(1100f, 790f)]
    public void The_band_goes_to_the_free_gap_nearest_its_place(float preferred, float centre)
    {
        // Cells cover 400..480 and 520..700 between a header ending at 100 and a footer starting at 850.
        var cells = new List<(float, float)> { (520, 700), (400, 480), (440, 460) };
        Assert.Equal(centre, OfferLane.FreeBandCentre(cells, 100, 850, 120, preferred));
    }

    [Fact]
    public void Without_a_tall_enough_gap_the_band_takes_the_middle_of_the_tallest()
    {
        var cells = new List<(float, float)> { (150, 700), (730, 790) };
        Assert.Equal(125, OfferLane.FreeBandCentre(cells, 100, 800, 120, 400));
    }

    [Theory]
    [InlineData(7)]  // two sub-maps on screen at once
    [InlineData(12)] // a full board
    public void The_offer_and_its_slot_cover_no_cell(int level)
    {
        using var f = new PlayFixture(HandMadeLevels.Text(level), level);
        Assert.True(OpenPlay(f));
        AssertClearOfCells(f);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void After_the_camera_moves_to_the_next_sub_map_the_offer_still_covers_no_cell(int level)
    {
        using var f = new PlayFixture(HandMadeLevels.Text(level), level);
        Assert.True(OpenPlay(f));
        Static.s_selectedMapIndex = 1;
        f.Pm.MoveNextMap();
        f.Host.RunSeconds(2);
        AssertClearOfCells(f);
    }

    /// <summary>Plays up to the standing offer, closing the level's tutorial page as a player would.</summary>
    static bool OpenPlay(PlayFixture f)
    {
        var tutorial = f.Popups.m_popupTutorial!;
        if (!f.Host.RunUntil(() => OfferStands() || tutorial.ActiveSelf, 60 * 20)) return false;
        if (tutorial.ActiveSelf)
        {
            f.Host.RunFrame();
            tutorial.Transform.GetChild(0).GetComponent<PopupTutorial>()!.OnClose();
        }
        return f.Host.RunUntil(OfferStands, 60 * 10);
    }

    static bool OfferStands() =>
        ObjectManager.Instance!.m_buttonRandomItem is { } offer && offer.GameObject.ActiveSelf && offer.AnchoredPosition.X > 134;

    static void AssertClearOfCells(PlayFixture f)
    {
        var om = ObjectManager.Instance!;
        // The slot as it stands once a booster is chosen.
        var slot = om.m_buttonFixedRandomItem!;
        slot.LocalScale = System.Numerics.Vector3.One;
        var camera = f.Pm.m_mainCamera!;
        var tiles = Engine.FindAll<Tile>().Where(t => t.m_isActive).ToList();
        Assert.NotEmpty(tiles);
        foreach (var button in new[] { om.m_buttonRandomItem!, slot })
        {
            var b = button.ScreenBounds;
            foreach (var tile in tiles)
            {
                var p = camera.WorldToScreenPoint(tile.Transform.Position);
                float half = 0.5f * f.Pm.m_viewSize * f.Pm.Transform.LossyScale.X / camera.UnitsPerPixel;
                bool overlaps = p.X + half > b.XMin && p.X - half < b.XMax && p.Y + half > b.YMin && p.Y - half < b.YMax;
                Assert.False(overlaps, $"{button.Name} covers the cell {tile.m_tilePos}");
            }
        }
    }
}
