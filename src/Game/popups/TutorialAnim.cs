/*
 * Plays the named animation once on Start; with no live animator or an empty name it does nothing.
 */
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Starts a tutorial page's animation.</summary>
public class TutorialAnim : Behaviour
{
    public string m_animationName = "";
    public Animator? m_animator;

    protected override void Start()
    {
        if (m_animator.Exists() && !string.IsNullOrEmpty(m_animationName)) m_animator.Play(m_animationName);
    }
}
