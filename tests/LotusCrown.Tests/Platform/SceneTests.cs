/*
 * Checks how scene loads replace game objects, both at once and over several frames. Scenes are
 * registered as a name with a callback that builds their objects, and GameObject.Find or Exists
 * then shows what was created or survived. A load called outside a frame takes effect immediately,
 * one called from Update waits for the end of the frame, and an async load advances as frames are
 * run.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform;

public class SceneTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();

    [Fact]
    public void Loading_a_scene_keeps_only_persistent_objects()
    {
        SceneManager.Register("A", () => new GameObject("fromA"));
        SceneManager.Register("B", () => new GameObject("fromB"));
        SceneManager.LoadScene("A");
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        // Parented after the persistent mark was set on kept, so the child has to be spared
        // through its parent.
        var child = new GameObject("keptChild", kept.Transform);

        SceneManager.LoadScene("B");
        Assert.Null(GameObject.Find("fromA"));
        Assert.NotNull(GameObject.Find("fromB"));
        Assert.True(kept.Exists());
        Assert.True(child.Exists());
        Assert.Equal("B", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Load_inside_a_frame_happens_at_its_end()
    {
        SceneManager.Register("A", () => new GameObject("fromA"));
        var go = new GameObject("old");
        go.AddComponent<Loader>();
        _host.RunFrame();
        // A single frame is enough for both halves: the old object is gone and the new scene's
        // object is there.
        Assert.False(go.Exists());
        Assert.NotNull(GameObject.Find("fromA"));
    }

    /// <summary>
    /// Requests the load from inside a frame and checks that its own object still exists right
    /// after the call.
    /// </summary>
    class Loader : Behaviour
    {
        protected internal override void Update()
        {
            SceneManager.LoadScene("A");
            Assert.True(GameObject.Exists()); // not yet
        }
    }

    [Fact]
    public void Async_load_reports_progress_and_can_wait_for_activation()
    {
        SceneManager.Register("Game", () => new GameObject("game"));
        var op = SceneManager.LoadSceneAsync("Game");
        // Set before any frame runs, so the load cannot activate on its own.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        // The three frames beyond AsyncLoadFrames show that progress stays at 0.9 for as long as
        // activation is withheld.
        for (int i = 0; i < SceneManager.AsyncLoadFrames + 3; i++) { _host.RunFrame(); seen.Add(op.Progress); }
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.True(seen[0] > 0 && seen[0] < 0.9f);

        op.AllowSceneActivation = true;
        // Activation happens in the next frame, not in the property setter.
        _host.RunFrame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(GameObject.Find("game"));
    }

    [Fact]
    public void Unknown_scene_is_refused_without_unloading()
    {
        var go = new GameObject("stay");
        // The refusal is expected, so its log output is kept off standard error. The switch is
        // static and goes back on before the assertions, so a failing one cannot leave it off.
        Log.WriteToStandardError = false;
        SceneManager.LoadScene("Nope");
        Log.WriteToStandardError = true;
        Assert.True(go.Exists());
        Assert.True(SceneManager.LoadSceneAsync("Nope").Failed);
    }
}
