using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Colours its children in the board's checkerboard colours, alternating by child position.</summary>
public class SetColor : Behaviour
{
    protected override void Start()
    {
        var pm = PuzzleManager.Instance;
        if (pm is null) return;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            var colour = i % 2 == 0 ? pm.m_tileColor1 : pm.m_tileColor2;
            // Interface images normally; world sprites where the strip is drawn in the board's space.
            if (child.GetComponent<Image>() is { } image) image.Color = colour;
            else if (child.GetComponent<SpriteRenderer>() is { } r) r.Color = colour;
        }
    }
}
