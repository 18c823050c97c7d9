using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The icon selector of a random booster button: one of the line, bomb and star icons.</summary>
public class FreeItem : Behaviour
{
    public GameObject? m_item1;
    public GameObject? m_item2;
    public GameObject? m_item3;

    GameObject?[] Items => new[] { m_item1, m_item2, m_item3 };

    public void ResetVisible()
    {
        foreach (var item in Items)
            if (item.Exists()) item.SetActive(false);
    }

    /// <summary>Shows icon 0, 1 or 2 only; any other index leaves all three hidden.</summary>
    public void SetVisible(int index)
    {
        ResetVisible();
        if (index >= 0 && index < 3 && Items[index] is { } item && item.Exists()) item.SetActive(true);
    }

    /// <summary>The picture of icon <paramref name="index"/>, or none.</summary>
    public Sprite? IconSprite(int index) =>
        index >= 0 && index < 3 && Items[index] is { } item && item.Exists() ? item.GetComponent<Image>()?.Sprite : null;
}
