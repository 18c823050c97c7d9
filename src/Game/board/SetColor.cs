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
            var r = Transform.GetChild(i).GameObject.GetComponent<SpriteRenderer>();
            if (r is not null) r.Color = i % 2 == 0 ? pm.m_tileColor1 : pm.m_tileColor2;
        }
    }
}
