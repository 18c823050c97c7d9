namespace LotusCrown.Platform;

/// <summary>Registers the platform's frame systems and world-reset hooks, once.</summary>
internal static class PlatformSystems
{
    static bool s_done;

    // Where each system runs inside its phase, lowest first. Input: the raw pointer and keys are read,
    // then the UI takes the presses over its elements, then the gestures get what is left. Update:
    // tweens, animators, and last the progress of the scene loads under way.
    // LateUpdate: the audio steps after every late update.
    const int InputOrder = 0, UiOrder = 10, GesturesOrder = 20;
    const int TweensOrder = 0, AnimatorsOrder = 10, ScenesOrder = 100;
    const int AudioOrder = 900;

    internal static void EnsureRegistered()
    {
        if (s_done) return;
        s_done = true;
        // One line per system, in no particular order: the phase and order decide when each runs.
        EngineSystems.Register("scenes", FramePhase.Update, ScenesOrder, SceneManager.Tick);
        EngineSystems.Register("input", FramePhase.Input, InputOrder, Input.Step);
        EngineSystems.Register("gestures", FramePhase.Input, GesturesOrder, Gestures.Step);
        EngineSystems.Register("ui", FramePhase.Input, UiOrder, UiEventSystem.Step);
        ApplicationPause.Attach();
        UiSystem.AttachOverlay();
        UiEventSystem.AttachToGestures();
        EngineSystems.Register("animators", FramePhase.Update, AnimatorsOrder, Animator.Tick);
        EngineSystems.Register("tweens", FramePhase.Update, TweensOrder, TweenManager.Tick);
        EngineSystems.Register("audio", FramePhase.LateUpdate, AudioOrder, AudioDevice.Tick);

        // Every platform subsystem that keeps static state, in the order they are put back.
        WorldReset.Register("input", Input.Reset);
        WorldReset.Register("ui", () => { UiSystem.Reset(); UiEventSystem.Reset(); EffectRenderer.Reset(); ApplicationPause.Reset(); Localization.Reset(); });
        WorldReset.Register("gestures", () => { Gestures.Reset(); UiEventSystem.AttachToGestures(); });
        WorldReset.Register("tweens", TweenManager.Reset);
        WorldReset.Register("animators", Animator.Reset);
        WorldReset.Register("audio", AudioDevice.ResetWorld);
        WorldReset.Register("capture", ScreenCapture.Reset);
        WorldReset.Register("prefs", Prefs.OnWorldReset);
        WorldReset.Register("http", Http.ResetWorld);
        WorldReset.Register("game-services", GameServices.ResetWorld);
    }
}
