/*
 * Supplies the rows of a recycled level list: CreateViewsHolder builds a row's objects once, and
 * UpdateViewsHolder fills them for whichever level the holder currently stands for.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The placeholder's level list: a row per level, made only for the rows in sight.</summary>
public sealed class PlaceholderLevelList : RecyclingListAdapter<ListViewParams, PlaceholderRowHolder>
{
    readonly FontAsset? _font;

    public PlaceholderLevelList(FontAsset? font) => _font = font;

    protected override float GetItemHeight(int index) => 64;

    protected override PlaceholderRowHolder CreateViewsHolder(int itemIndex)
    {
        var go = new GameObject("Row", null, rect: true);
        var image = go.AddComponent<Image>();
        image.Sprite = PlaceholderUi.PanelSprite;
        image.Type = LotusCrown.Platform.ImageType.Sliced;
        var label = PlaceholderUi.MakeLabel("Text", go.Transform, _font, "", 34, TextAnchor.MiddleLeft);
        label.RectTransform.Stretch();
        label.RectTransform.SizeDelta = new Vector2(-30, 0);
        var holder = new PlaceholderRowHolder();
        // Comes after the Image and Label are added, because the holder's CollectViews looks them
        // up on the row.
        holder.Init(go, itemIndex);
        return holder;
    }

    protected override void UpdateViewsHolder(PlaceholderRowHolder holder)
    {
        // Items count from 0 and levels from 1. A reused row keeps its old look, so colour and
        // text are both set in full: index 1 becomes level 2, with the lighter shade and stars.
        int level = holder.ItemIndex + 1;
        holder.Background.Color = level % 2 == 0 ? Color.FromBytes(86, 110, 170) : Color.FromBytes(70, 92, 150);
        holder.Text.Text = Localization.Format("UI_Level", level) + (level <= 3 ? " <color=#FFD678>★★★</color>" : "");
    }
}
