/*
 * Checks how the game's manager singletons are found, created, kept over scene loads and
 * forgotten. Instance returns the registered object, else one found in the world, else a new
 * persistent one. Scenes are registered as builder callbacks, so a test decides which objects a
 * load adds and in what order. The last tests cover quitting and a full world reset, which must
 * also restore static game state.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.studio;

public class SingletonTests : IDisposable
{
    readonly StudioWorld _world = new();

    /// <summary>
    /// Loading this scene adds nothing, so what is left afterwards survived the load by itself.
    /// </summary>
    public SingletonTests() => SceneManager.Register("Empty", () => { });

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_manager_reached_first_is_created_under_its_class_name_and_survives_loads()
    {
        var fx = FxManager.Instance;
        Assert.Equal("FxManager", fx.GameObject.Name);
        Assert.Same(fx, FxManager.Instance);
        SceneManager.LoadScene("Empty");
        Assert.False(fx.IsDestroyed);
        Assert.Same(fx, FxManager.Instance);
    }

    /// <summary>
    /// Asks for the manager in its own Awake, as early as a scene object can.
    /// </summary>
    sealed class Reacher : Behaviour
    {
        public static FxManager? Reached;
        protected internal override void Awake() => Reached = FxManager.Instance;
    }

    [Fact]
    public void A_scene_copy_reached_before_its_creation_step_is_registered_and_kept()
    {
        FxManager? placed = null;
        SceneManager.Register("Game", () =>
        {
            // Reacher is added before the manager, so its lookup comes before the manager's own
            // Awake. It must find the placed copy: creating another would leave two, and the
            // scene's copy would lose.
            new GameObject("Reacher").AddComponent<Reacher>();
            placed = new GameObject("Sound").AddComponent<FxManager>();
        });
        SceneManager.LoadScene("Game");
        Assert.Same(placed, Reacher.Reached);
        Assert.False(placed!.IsDestroyed);
        Assert.Same(placed, FxManager.Instance);
        // The copy came from a scene, so only being made persistent on registration carries it
        // through this load.
        SceneManager.LoadScene("Empty");
        Assert.False(placed.IsDestroyed);
        Assert.Same(placed, FxManager.Instance);
    }

    [Fact]
    public void A_later_scene_copy_removes_its_own_object_and_the_first_keeps_its_state()
    {
        // The builder marks its copy with a different value, so a swapped instance or overwritten
        // state would show in the assertions below.
        SceneManager.Register("Game", () => new GameObject("Sound").AddComponent<FxManager>().m_fxSoundObjc = "scene copy");
        var first = FxManager.Instance;
        first.m_fxSoundObjc = "first";
        SceneManager.LoadScene("Game");
        // One frame lets the removal of the duplicate take effect before Find looks for it.
        _world.Host.RunFrame();
        Assert.Same(first, FxManager.Instance);
        Assert.Equal("first", FxManager.Instance.m_fxSoundObjc);
        Assert.Null(GameObject.Find("Sound"));
    }

    [Fact]
    public void Quitting_forgets_the_instance_and_a_later_lookup_finds_one_again()
    {
        var before = QLWWW.Instance;
        Application.Quit();
        Assert.Null(QLWWW.Registered);
        Assert.Same(before, QLWWW.Instance); // the object is still there, so the lookup finds it
        // Removed at once, not at the end of a frame, so the next lookup can't find it and must
        // create a new one.
        EngineObject.DestroyImmediate(before.GameObject);
        var after = QLWWW.Instance;
        Assert.NotSame(before, after);
        Assert.True(after.GameObject.IsPersistent);
    }

    [Fact]
    public void A_world_reset_leaves_no_stale_instance()
    {
        var before = Static.Instance;
        // These are moved off their defaults first, so the checks after Fresh prove a reset and
        // not merely untouched values.
        Static.s_coinCount = 5;
        Static.s_selectedMapIndex = 2;
        Static.s_selectedBlockType = BlockType.Star;
        Static.s_selectedTileType = TileType.Nothing;
        GameData.randomItemType = BlockType.Bomb;
        HeadlessHost.Fresh();
        Assert.NotSame(before, Static.Instance);
        Assert.Equal((1000, -1, -1, -1), (Static.s_coinCount, Static.s_selectedMapIndex, Static.s_selectedBlockIndex, Static.s_selectedObstacleId));
        Assert.Equal((BlockType.None, TileType.None, BlockType.None), (Static.s_selectedBlockType, Static.s_selectedTileType, GameData.randomItemType));
    }
}
