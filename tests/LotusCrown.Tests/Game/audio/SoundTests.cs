/*
 * Drives the game's effect and music managers against a SilentAudioBackend whose list of plays the
 * tests count. The constructor installs that backend first and then fills both managers from
 * SoundBank; Dispose swaps in a fresh backend before it closes the world. Tests move time by
 * running frames on the world's host, at 60 frames to the second, so 6 frames are 0.1 s.
 */
using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.audio;

public class SoundTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world is there by the time the
    /// managers' Instance is read.
    /// </summary>
    readonly StudioWorld _world = new();
    readonly SilentAudioBackend _audio = new();
    readonly FxManager _fx;
    readonly BgmManager _bgm;

    public SoundTests()
    {
        AudioDevice.Use(_audio);
        _fx = FxManager.Instance;
        SoundBank.Apply(_fx);
        _bgm = BgmManager.Instance;
        SoundBank.Apply(_bgm);
    }

    public void Dispose()
    {
        // The device is static and outlives this test, so the backend holding its plays is
        // replaced here.
        AudioDevice.Use(new SilentAudioBackend());
        _world.Dispose();
    }

    /// <summary>
    /// Plays are matched by clip name, so two clips sharing a name would be counted together.
    /// </summary>
    int Plays(AudioClip? clip) => _audio.Plays.Count(p => p.Clip == clip!.Name);

    [Theory]
    [InlineData(false, 0, 1)]  // twice in one frame
    [InlineData(false, 6, 2)]  // again 0.1 s later
    [InlineData(false, 5, 1)]  // 0.083 s is inside the guard
    [InlineData(true, 3, 2)]   // the free coin needs only 0.05 s
    [InlineData(true, 2, 1)]
    public void The_guard_keeps_one_play_per_clip_per_guard_time(bool freeCoin, int framesBetween, int expectedPlays)
    {
        var clip = freeCoin ? _fx.m_freeCoin : _fx.m_breakBlock;
        _fx.PlayFx(clip);
        // For the free coin, 3 frames are 0.05 s and just enough, while 2 are 0.033 s and still
        // held. With 0 no frame runs between the two requests.
        _world.Host.RunFrames(framesBetween);
        _fx.PlayFx(clip);
        Assert.Equal(expectedPlays, Plays(clip));
    }

    [Fact]
    public void Clearing_the_guard_lets_both_play_and_other_clips_are_not_held()
    {
        _fx.PlayFx(_fx.m_breakLine);
        _fx.PlayFx(_fx.m_breakBomb);
        // No frame has run since the first m_breakLine, so without this call its second request
        // would be held.
        _fx.ClearSameTimeClips();
        _fx.PlayFx(_fx.m_breakLine);
        Assert.Equal(2, Plays(_fx.m_breakLine));
        Assert.Equal(1, Plays(_fx.m_breakBomb));
    }

    [Fact]
    public void The_guard_survives_stopping_every_tween()
    {
        _fx.PlayFx(_fx.m_swapBlock);
        // If the guard's release were lost with the tweens, the clip would stay held for good and
        // the second play would be missing.
        Tween.KillAll();
        _world.Host.RunFrames(6);
        _fx.PlayFx(_fx.m_swapBlock);
        Assert.Equal(2, Plays(_fx.m_swapBlock));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(null, 1)]
    [InlineData(1, 1)]
    public void The_effects_switch_is_read_at_every_request(int? isFxOn, int expectedPlays)
    {
        // The null case leaves the setting unwritten, which must count as switched on.
        if (isFxOn is int v) Prefs.SetInt("IsFxOn", v);
        _fx.PlayFx(_fx.m_clickButton);
        Assert.Equal(expectedPlays, Plays(_fx.m_clickButton));
        // A request the switch turns down must not enter the guard list either; one that plays
        // leaves a single entry.
        Assert.Equal(expectedPlays, _fx.m_sameTimeClip.Count);
    }

    [Fact]
    public void Nothing_plays_without_a_template_or_a_clip()
    {
        _fx.PlayFx(null);
        _fx.m_fxSoundObjc = null;
        _fx.PlayFx(_fx.m_fly);
        Assert.Empty(_audio.Plays);
        Assert.Empty(_fx.m_sameTimeClip);
    }

    [Fact]
    public void A_sound_object_goes_when_its_clip_ends()
    {
        _fx.PlayFx(_fx.m_breakBomb);
        var sound = _fx.GetComponentInChildren<FxSound>()!;
        Assert.NotNull(sound);
        Assert.True(_world.Host.RunUntil(() => sound.IsDestroyed, 120));
        // The sound was requested before any frame ran, so the clock itself is compared with the
        // clip's length, with a small margin for whole frames.
        Assert.InRange(Time.UnscaledTime, _fx.m_breakBomb!.Length - 0.02f, _fx.m_breakBomb.Length + 0.1f);
    }

    [Fact]
    public void A_delayed_fade_keeps_full_volume_for_the_delay_then_silences_within_0_3_s()
    {
        _fx.PlayFx(_fx.m_breakBigStar, 1f, 0.2f);
        var source = _fx.GetComponentInChildren<FxSound>()!.m_audioSource!;
        _world.Host.RunSeconds(0.2);
        Assert.Equal(1f, source.Volume, 4);
        _world.Host.RunSeconds(0.3);
        Assert.Equal(0f, source.Volume);
        Assert.True(source.IsPlaying); // the clip plays on, silent
    }

    [Fact]
    public void Music_switched_off_leaves_the_music_as_it_is()
    {
        _bgm.PlayBgm(_bgm.m_bgm1);
        _world.Host.RunSeconds(0.3);
        Prefs.SetInt("IsBgmOn", 0);
        // With the switch off this request is ignored entirely: the first track stays in the
        // source at its full music volume of 0.5.
        _bgm.PlayBgm(_bgm.m_bgm2);
        _world.Host.RunSeconds(0.3);
        Assert.Same(_bgm.m_bgm1, _bgm.m_audioSource!.Clip);
        Assert.Equal(0.5f, _bgm.m_audioSource.Volume);
    }

    [Fact]
    public void Stop_then_play_restarts_the_track_and_replaces_the_fade()
    {
        var source = _bgm.m_audioSource!;
        _bgm.PlayBgm(_bgm.m_bgm2);
        _world.Host.RunSeconds(0.5);
        _bgm.StopBgm();
        _world.Host.RunSeconds(0.1);
        _bgm.PlayBgm(_bgm.m_bgm2);
        // The track is already the source's clip, yet a play after a stop must start it again and
        // so be recorded twice.
        Assert.Equal(2, Plays(_bgm.m_bgm2));
        _world.Host.RunSeconds(0.3);
        Assert.Equal(0.5f, source.Volume, 4);
        // After this, 0.6 s have passed since StopBgm, twice the 0.3 s in which the next test sees
        // a fade-out finish, so one left running would show.
        _world.Host.RunSeconds(0.2);
        Assert.Equal(0.5f, source.Volume, 4); // the old fade-out did not come back
    }

    [Fact]
    public void Stopping_every_tween_does_not_stop_the_music_fade()
    {
        _bgm.PlayBgm(_bgm.m_bgm1);
        _world.Host.RunSeconds(0.4);
        _bgm.StopBgm();
        Tween.KillAll();
        _world.Host.RunSeconds(0.3);
        Assert.Equal(0f, _bgm.m_audioSource!.Volume);
        // StopBgm takes the volume to zero, but the source itself is still playing.
        Assert.True(_bgm.m_audioSource.IsPlaying);
    }

    [Fact]
    public void Pause_and_resume_hold_the_track()
    {
        _bgm.PlayBgm(_bgm.m_bgm1);
        _bgm.PauseBgm();
        Assert.False(_bgm.m_audioSource!.IsPlaying);
        _bgm.ResumeBgm();
        Assert.True(_bgm.m_audioSource.IsPlaying);
    }

    [Fact]
    public void Eighteen_short_distinct_effects_and_two_music_tracks()
    {
        var clips = SoundBank.EffectNames.Select(AudioClips.Get).ToList();
        Assert.Equal(18, clips.Count);
        Assert.All(clips, c => Assert.InRange(c!.Length, 0.03f, 1f));
        Assert.All(clips, c => Assert.All(c!.Samples, s => Assert.InRange(s, -1f, 1f)));
        // Each effect is reduced to a text of its first 400 samples, rounded to three decimals.
        // Eighteen different texts mean that no two effects begin alike.
        Assert.Equal(18, clips.Select(c => string.Join(",", c!.Samples.Take(400).Select(s => MathF.Round(s, 3)))).Distinct().Count());
        Assert.InRange(_bgm.m_bgm1!.Length, 2f, 20f);
        Assert.InRange(_bgm.m_bgm2!.Length, 2f, 20f);
        Assert.NotSame(_bgm.m_bgm1, _bgm.m_bgm2);
        Assert.True(_bgm.m_audioSource!.Loop);
    }

    [Fact]
    public void Sounds_made_ahead_on_a_worker_are_those_a_plain_load_makes()
    {
        var names = SoundBank.EffectNames.Append(SoundBank.StartUp).Append(SoundBank.MapMusic).Append(SoundBank.GameMusic).ToList();
        var plain = names.ToDictionary(n => n, n => AudioClips.Get(n)!.Samples);
        // The plain samples are held in the dictionary before the cache is emptied; otherwise Get
        // would return the same clips and the comparison would prove nothing.
        AudioClips.Clear();
        SoundBank.Prepare();
        SoundBank.Load();
        Assert.All(names, n => Assert.Equal(plain[n], AudioClips.Get(n)!.Samples));
        // Once loaded, preparing again makes nothing new.
        var music = AudioClips.Get(SoundBank.GameMusic);
        SoundBank.Prepare();
        SoundBank.Load();
        // The same object, not merely equal samples, shows that the loaded clip was kept.
        Assert.Same(music, AudioClips.Get(SoundBank.GameMusic));
    }
}
