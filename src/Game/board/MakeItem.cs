/*
 * Start queues three pairs of tweens on one renderer and schedules DestroySelf after a random
 * lifetime. In each pair the "from" value is the target of the first tween, not a starting value,
 * and the second tween is delayed by the first one's duration so that they run in turn.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The flourish where a special block is made: two fades, two turns and two scales in a row.</summary>
public class MakeItem : Behaviour
{
    public SpriteRenderer? m_renderer;
    public float m_fromFade, m_toFade;
    public float m_fromFadeTime, m_toFadeTime;
    public float m_fromScale, m_toScale;
    public float m_fromScaleTime, m_toScaleTime;
    public float m_fromRotation, m_toRotation;
    public float m_fromRotationTime, m_toRotationTime;
    public float minTime;
    public float maxTime = 1;
    public float destroyTime;

    protected override void Start()
    {
        if (m_renderer.Exists())
        {
            var t = m_renderer.Transform;
            m_renderer.FadeTo(m_fromFade, m_fromFadeTime);
            m_renderer.FadeTo(m_toFade, m_toFadeTime).SetDelay(m_fromFadeTime);
            // Turns are relative and add up: 30 then 60 ends 90 degrees from the start. Fades and
            // scales are absolute.
            t.LocalRotateTo(new Vector3(0, 0, m_fromRotation), m_fromRotationTime).SetRelative();
            t.LocalRotateTo(new Vector3(0, 0, m_toRotation), m_toRotationTime).SetRelative().SetDelay(m_fromRotationTime);
            t.ScaleTo(new Vector3(m_fromScale, m_fromScale, 1), m_fromScaleTime);
            t.ScaleTo(new Vector3(m_toScale, m_toScale, 1), m_toScaleTime).SetDelay(m_fromScaleTime);
        }
        // Drawn independently of the tween times, so minTime must cover the longest pair for the
        // flourish to finish.
        destroyTime = GameRandom.Range(minTime, maxTime);
        Tween.DelayedCall(destroyTime, DestroySelf).SetTarget(this);
    }

    public void DestroySelf()
    {
        if (!IsDestroyed) DestroyImmediate(GameObject);
    }
}
