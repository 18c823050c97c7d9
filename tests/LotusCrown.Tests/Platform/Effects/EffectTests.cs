/*
 * Steps burst and trail effects through headless frames until they end, checking what they draw
 * and that their objects are destroyed. Each test advances frames on its own host, then passes a
 * RecordingBackend to EffectRenderer to see the draws of that moment.
 */
using System.Numerics;
using LotusCrown.Platform;
using LotusCrown.Tests.Platform.UI;
using Xunit;

namespace LotusCrown.Tests.Platform.Effects;

public class EffectTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();

    /// <summary>
    /// Runs after the host field is initialised, so the camera joins the fresh host.
    /// </summary>
    public EffectTests()
    {
        var camera = new GameObject("cam") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().OrthographicSize = 4.8f;
    }

    [Fact]
    public void A_particle_burst_draws_while_alive_then_reports_done_and_removes_its_object()
    {
        var go = new GameObject("spark");
        var fx = go.AddComponent<ParticleEffect>();
        fx.Burst = 8;
        fx.MaxLifetime = 0.5f;
        int finished = 0;
        fx.Finished += () => finished++;
        _host.RunFrame();

        var backend = new RecordingBackend();
        EffectRenderer.Draw(backend);
        Assert.Equal(8, backend.Draws.Count);

        Assert.True(_host.RunUntil(() => go.IsDestroyed, 60));
        // Extra frames after destruction would expose a second Finished call or an object left in
        // the engine's list.
        _host.RunFrames(2);
        Assert.Equal(1, finished);
        Assert.DoesNotContain(go, Engine.Objects);
    }

    [Fact]
    public void A_trail_follows_its_object_and_ends_after_its_lifetime_once_its_points_have_faded()
    {
        var go = new GameObject("trail");
        var trail = go.AddComponent<TrailEffect>();
        trail.Lifetime = 0.5f;
        trail.PointLifetime = 0.2f;
        bool done = false;
        trail.Finished += () => done = true;

        // Moves the object 0.1 per frame, from 0 to 1.9, so the trail has distinct positions to
        // record.
        for (int i = 0; i < 20; i++)
        {
            go.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            _host.RunFrame();
        }
        Assert.True(trail.PointCount > 2);
        var backend = new RecordingBackend();
        EffectRenderer.Draw(backend);
        Assert.NotEmpty(backend.Draws);

        Assert.True(_host.RunUntil(() => done, 60));
        Assert.True(go.IsDestroyed);
    }
}
