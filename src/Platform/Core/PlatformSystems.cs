namespace LotusCrown.Platform;

/// <summary>Registers the platform's frame systems and world-reset hooks, once.</summary>
internal static class PlatformSystems
{
    static bool s_done;

    internal static void EnsureRegistered()
    {
        if (s_done) return;
        s_done = true;
        // One line per system, in no particular order: the phase and order decide when each runs.
        EngineSystems.Register("scenes", FramePhase.Update, 100, SceneManager.Tick);
        EngineSystems.Register("input", FramePhase.Input, 0, Input.Step);
        EngineSystems.Register("gestures", FramePhase.Input, 20, Gestures.Step);
        EngineSystems.Register("ui", FramePhase.Input, 10, UiEventSystem.Step);
        ApplicationPause.Attach();
        UiSystem.AttachOverlay();
        EngineSystems.Register("animators", FramePhase.Update, 10, Animator.Tick);
        EngineSystems.Register("tweens", FramePhase.Update, 0, TweenManager.Tick);
        EngineSystems.Register("audio", FramePhase.LateUpdate, 900, AudioDevice.Tick);

        // Every platform subsystem that keeps static state, in the order they are put back.
        WorldReset.Register("input", Input.Reset);
        WorldReset.Register("ui", () => { UiSystem.Reset(); UiEventSystem.Reset(); EffectRenderer.Reset(); ApplicationPause.Reset(); Localization.Reset(); });
        WorldReset.Register("gestures", Gestures.Reset);
        WorldReset.Register("tweens", TweenManager.Reset);
        WorldReset.Register("animators", Animator.Reset);
        WorldReset.Register("audio", AudioDevice.ResetWorld);
        WorldReset.Register("capture", ScreenCapture.Reset);
        WorldReset.Register("prefs", Prefs.OnWorldReset);
        WorldReset.Register("http", Http.ResetWorld);
        WorldReset.Register("game-services", GameServices.ResetWorld);
    }
}
