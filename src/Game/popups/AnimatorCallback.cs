using System.Collections;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Plays an animator state and calls back once its clip has had its length of game time.</summary>
public class AnimatorCallback : Behaviour
{
    Animator? _animator;
    Action? _callback;

    public void Play(string clipName, Action? callback)
    {
        _animator = GetComponent<Animator>();
        _callback = callback;
        StartRoutine(nameof(playAnimationAsync), playAnimationAsync(clipName));
    }

    public void Stop()
    {
        _animator = GetComponent<Animator>();
        StopRoutine(nameof(playAnimationAsync));
    }

    IEnumerator playAnimationAsync(string clipName)
    {
        if (!Live.Is(_animator)) yield break;
        _animator.Play(clipName);
        yield return new WaitForSeconds(_animator.GetClipLength(clipName));
        _callback?.Invoke();
    }
}
