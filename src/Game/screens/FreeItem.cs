using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The icon selector of a random booster offer: one of three booster icons (line, bomb, star).</summary>
public class FreeItem : Behaviour
{
    public GameObject? m_item1;
    public GameObject? m_item2;
    public GameObject? m_item3;

    public void ResetVisible()
    {
        foreach (var item in new[] { m_item1, m_item2, m_item3 })
            if (item.Exists()) item.SetActive(false);
    }

    /// <summary>Shows the icon of index 0, 1 or 2 only; any other index leaves all three hidden.</summary>
    public void SetVisible(int index)
    {
        ResetVisible();
        var item = Item(index);
        if (item.Exists()) item.SetActive(true);
    }

    /// <summary>The picture of icon <paramref name="index"/>, or none.</summary>
    public Sprite? IconSprite(int index) => Item(index) is { } item && item.Exists() ? item.GetComponent<Image>()?.Sprite : null;

    public GameObject? Item(int index) => index switch { 0 => m_item1, 1 => m_item2, 2 => m_item3, _ => null };
}
