using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The rewards of the daily bonus and the star gift box, by kind: the three boosters, then coins.</summary>
public static class RewardTable
{
    public const int Kinds = 4;

    public static string[] Names() => new[] { "Item_1", "Item_2", "Item_3", "Coin" };

    public static int[] Counts() => new[] { 1, 1, 1, 100 };

    /// <summary>A kind drawn uniformly from the four.</summary>
    public static int Draw() => GameRandom.Range(0, Kinds);

    /// <summary>Shows a reward's picture and "+amount"; a picture missing from the registry leaves both as laid out.</summary>
    public static void Show(int kind, string[] names, int[] counts, Image? image, Label? label, Vector2? boosterPosition = null)
    {
        if (kind < 0 || kind >= names.Length) return;
        if (!Live.Is(image) || Services.Glue.FindSprite(names[kind]) is not { } sprite) return;
        image.Sprite = sprite;
        if (kind <= 2)
        {
            var rt = (RectTransform)image.Transform;
            rt.SizeDelta = new Vector2(200, 200);
            if (boosterPosition is { } at) rt.AnchoredPosition = at;
        }
        if (Live.Is(label)) label.Text = $"+{counts[kind]}";
    }

    /// <summary>Adds amount × rate to the stock of the kind; a kind outside the table credits nothing.</summary>
    public static void Credit(int kind, int amount)
    {
        switch (kind)
        {
            case 0: Static.s_item1Count = Static.Added(Static.s_item1Count, amount); break;
            case 1: Static.s_item2Count = Static.Added(Static.s_item2Count, amount); break;
            case 2: Static.s_item3Count = Static.Added(Static.s_item3Count, amount); break;
            case 3: Static.s_coinCount = Static.Added(Static.s_coinCount, amount); break;
        }
    }

    public static void Punch(Label? label)
    {
        if (Live.Is(label)) label.Transform.PunchScale(Vector3.One, 0.5f, 3, 1f);
    }
}
