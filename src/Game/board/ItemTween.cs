using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Tuning of the special looks and of a plain block's break; every value is scene data.</summary>
public class ItemTween
{
    public bool m_useAnimator;
    public string m_blockAnimation = "";
    public float m_blockDuration;
    public string m_lineVAnimation = "";
    public string m_lineHAnimation = "";
    public string m_bombAnimation = "";
    public AnimationCurve? m_lineVCurv;
    public Vector2 m_lineVTweenPos;
    public float m_lineVDuration;
    public AnimationCurve? m_lineHCurv;
    public Vector2 m_lineHTweenPos;
    public float m_lineHDuration;
    public AnimationCurve? m_bombCurv;
    public Vector2 m_bombTweenPos;
    public float m_bombDuration;
}
