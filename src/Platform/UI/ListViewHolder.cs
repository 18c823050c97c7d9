namespace LotusCrown.Platform;

/// <summary>The views of one visible item of a recycling list. A holder is reused for another item
/// when its own scrolls out of sight, and is filled again each time.</summary>
public class ListViewHolder
{
    public RectTransform Root { get; private set; } = null!;

    /// <summary>The item the holder shows now.</summary>
    public int ItemIndex { get; set; } = -1;

    /// <summary>Takes the holder's root object (made from the item template), activates it if asked, and collects its views.</summary>
    public void Init(GameObject root, int itemIndex, bool activateRootObject = true, bool callCollectViews = true)
    {
        Root = root.Transform as RectTransform ?? throw new ArgumentException("A list item needs a rect transform.", nameof(root));
        ItemIndex = itemIndex;
        if (activateRootObject) root.SetActive(true);
        if (callCollectViews) CollectViews();
    }

    /// <summary>Finds the views of the item below <see cref="Root"/>.</summary>
    public virtual void CollectViews() { }
}
