using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The views of one row of the placeholder's level list.</summary>
public sealed class PlaceholderRowHolder : ListViewHolder
{
    public Image Background { get; private set; } = null!;
    public Label Text { get; private set; } = null!;

    public override void CollectViews()
    {
        Background = Root.GameObject.GetComponent<Image>()!;
        Text = Root.GameObject.GetComponentInChildren<Label>()!;
    }
}
