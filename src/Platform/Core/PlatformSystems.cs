namespace LotusCrown.Platform;

/// <summary>Registers the platform's frame systems with the engine, once.</summary>
internal static class PlatformSystems
{
    static bool s_done;

    internal static void EnsureRegistered()
    {
        if (s_done) return;
        s_done = true;
        // One line per system, in no particular order: the phase and order decide when each runs.
        EngineSystems.Register("scenes", FramePhase.Update, 100, SceneManager.Tick, () => { });
        EngineSystems.Register("input", FramePhase.Input, 0, Input.Step, Input.Reset);
        EngineSystems.Register("gestures", FramePhase.Input, 20, Gestures.Step, Gestures.Reset);
        EngineSystems.Register("ui", FramePhase.Input, 10, UiEventSystem.Step, () => { UiSystem.Reset(); UiEventSystem.Reset(); EffectRenderer.Reset(); ApplicationPause.Reset(); Localization.Reset(); });
        ApplicationPause.Attach();
        UiSystem.AttachOverlay();
        EngineSystems.Register("animators", FramePhase.Update, 10, Animator.Tick, Animator.Reset);
        EngineSystems.Register("tweens", FramePhase.Update, 0, TweenManager.Tick, TweenManager.Reset);
        EngineSystems.Register("audio", FramePhase.LateUpdate, 900, AudioDevice.Tick, AudioDevice.ResetWorld);
        EngineSystems.Register("prefs", FramePhase.EndOfFrame, 900, () => { }, Prefs.OnWorldReset);
        EngineSystems.Register("http", FramePhase.EndOfFrame, 910, () => { }, Http.ResetWorld);
        EngineSystems.Register("game-services", FramePhase.EndOfFrame, 920, () => { }, GameServices.ResetWorld);
        EngineSystems.Register("capture", FramePhase.EndOfFrame, 100, () => { }, ScreenCapture.Reset);
    }
}
