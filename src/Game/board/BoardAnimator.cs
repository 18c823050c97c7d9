using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The board pieces' clip player: plays a named state for its clip length. The board's states are
/// drawn as small tweens of the object (a wobble, a pop, a shrink); unknown states just end.
/// </summary>
public class BoardAnimator : Behaviour
{
    /// <summary>Clip length of each state, in seconds; a state without a clip has length 0.</summary>
    public Dictionary<string, float> m_clipLengths = new();

    public string? CurrentState { get; private set; }

    public float GetClipLength(string state) => m_clipLengths.GetValueOrDefault(state);

    public void Play(string state)
    {
        CurrentState = state;
        if (!Enabled) return;
        var t = Transform;
        switch (state)
        {
            case "Block Shake":
                Tween.Kill(t);
                t.LocalEulerAngles = Vector3.Zero;
                t.LocalRotateTo(new Vector3(0, 0, 8), 0.06f).SetLoops(6, LoopType.Yoyo)
                    .OnComplete(() => t.LocalEulerAngles = Vector3.Zero);
                break;
            case "Oven-Action":
                t.PunchScale(new Vector3(0.25f, 0.25f, 0), 0.35f);
                break;
            case "None":
                break;
            default:
                if (state.StartsWith("Break", StringComparison.Ordinal))
                {
                    float len = Math.Max(0.05f, GetClipLength(state));
                    t.ScaleTo(new Vector3(1.25f, 1.25f, 1), len * 0.35f).OnComplete(() => t.ScaleTo(Vector3.Zero, len * 0.65f));
                    if (GetComponent<SpriteRenderer>() is { } r) r.FadeTo(0, len).SetDelay(len * 0.3f);
                }
                else if (state.StartsWith("Pulse", StringComparison.Ordinal))
                {
                    t.PunchScale(new Vector3(0.15f, 0.15f, 0), Math.Max(0.1f, GetClipLength(state)));
                }
                break;
        }
    }
}
