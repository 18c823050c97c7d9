using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The butterfly a fly special shows: two wings in the fly's colour, or rainbow ones.</summary>
public class ButterFly : Behaviour
{
    public SpriteRenderer? m_leftWing;
    public SpriteRenderer? m_rightWing;

    public void ChangeWing(int index) => SetWings(BoardLooks.Sprite($"Butterfly wing {index + 1}"));

    public void ChangeRainbowWing() => SetWings(BoardLooks.Sprite("Butterfly wing Rainbow"));

    void SetWings(string? sprite)
    {
        if (sprite is null) return;
        if (m_leftWing.Exists()) m_leftWing.Sprite = sprite;
        if (m_rightWing.Exists()) m_rightWing.Sprite = sprite;
    }
}
