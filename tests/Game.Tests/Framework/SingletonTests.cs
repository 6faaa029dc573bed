/*
 * Checks how singleton components claim their place, treat duplicates and let go of it again,
 * using small private component types as well as the game's own managers. Tests with private types
 * mostly need just a started runtime, while those that compare against the main scene or its
 * managers call Boot first. Static instance lookups are read before and after objects are added,
 * switched off or destroyed, so the order of statements inside a test is what it proves. Frames
 * are stepped by hand through Host.
 */
using BallRace.Custom.Core;
using BallRace.Runtime.Manager;
using Engine.Core;

namespace Game.Tests.Framework;

public sealed class SingletonTests : GameTestBase
{
    [Theory]
    [InlineData("behaviour")]
    [InlineData("serialized")]
    public void Instance_is_null_before_any_object_and_searches_again_after_destroy(string kind)
    {
        Runtime.Start();
        var serialized = kind == "serialized";
        // The two base classes share no type that exposes the static instance, so these local
        // functions pick the class by the theory's argument and let one test body serve both.
        Component? Instance() => serialized ? LonelySerialized.instance : Lonely.instance;
        Component Make(string name) => serialized ? new SceneObject(name).AddComponent<LonelySerialized>() : new SceneObject(name).AddComponent<Lonely>();

        Assert.Null(Instance());
        var first = Make("first");
        Assert.Same(first, Instance());
        var duplicate = Make("duplicate");
        // The duplicate is already off when AddComponent returns, without a frame being stepped.
        Assert.False(duplicate.SceneObject.ActiveSelf);
        Assert.NotEqual("DontDestroyOnLoad", duplicate.SceneObject.Scene.Name);
        Assert.Same(first, Instance());
        if (serialized)
        {
            ((LonelySerialized)first).Destroy();
        }
        else
        {
            ((Lonely)first).Destroy();
        }

        // The lookup is checked after a frame has run, so the destruction has taken effect. The
        // inactive duplicate still exists at that point, and the null result shows that the search
        // passes over it.
        Host.Step();
        Assert.Null(Instance());
        var second = Make("second");
        Assert.Same(second, Instance());
        Assert.Equal("DontDestroyOnLoad", second.SceneObject.Scene.Name);
    }

    [Fact]
    public void Only_the_first_object_of_a_type_is_kept_across_loads_until_it_is_destroyed()
    {
        Boot();
        var first = new SceneObject("first").AddComponent<Local>();
        var second = new SceneObject("second").AddComponent<Local>();
        Assert.True(second.SceneObject.ActiveSelf, "a duplicate of this type stays on");

        first.DontDestroyOnLoad();
        second.DontDestroyOnLoad();
        Assert.Equal(("DontDestroyOnLoad", "Main"), (first.SceneObject.Scene.Name, second.SceneObject.Scene.Name));

        // With the first object gone its claim is free, so the same call that left the second
        // object in Main now moves it.
        first.Destroy();
        second.DontDestroyOnLoad();
        Assert.Equal("DontDestroyOnLoad", second.SceneObject.Scene.Name);
    }

    [Fact]
    public void The_attacher_finds_and_caches_the_first_loaded_object_without_touching_it_and_searches_again_once_it_is_gone()
    {
        Runtime.Start();
        Assert.Null(SingletonAttacher<Marker>.instance);
        var first = new SceneObject("first").AddComponent<Marker>();
        var second = new SceneObject("second").AddComponent<Marker>();

        Assert.Same(first, SingletonAttacher<Marker>.instance);
        first.SceneObject.SetActive(false);
        Assert.Same(first, SingletonAttacher<Marker>.instance); // cached: a search would skip it now
        Assert.True(second.SceneObject.ActiveSelf);
        Assert.NotEqual("DontDestroyOnLoad", first.SceneObject.Scene.Name);
        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.Same(second, SingletonAttacher<Marker>.instance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_duplicate_is_never_registered_kept_or_destroyed_and_hides_only_when_asked(bool inactiveIfDuplicate)
    {
        Boot();
        var obj = new SceneObject("dup");
        // Kept inactive while the component is added, so that the flag is set before the component
        // wakes and decides whether to hide its object.
        obj.SetActive(false);
        var duplicate = obj.AddComponent<SaveManager>();
        duplicate.isInactiveIfDuplicate = inactiveIfDuplicate;
        obj.SetActive(true);
        Host.Step();
        Assert.Equal(!inactiveIfDuplicate, obj.ActiveSelf);
        Assert.False(duplicate.IsDestroyed);
        Assert.NotSame(duplicate, SaveManager.instance);
        Assert.Equal("Main", obj.Scene.Name);
    }

    [Fact]
    public void The_game_manager_applies_its_settings_even_as_a_duplicate()
    {
        Boot();
        // A value other than the expected 60, so the assertion can pass only if the new manager
        // sets the rate itself.
        Application.TargetFrameRate = 30;
        // Drops the calls recorded while booting, leaving those the duplicate makes.
        Sdk.Calls.Clear();
        new SceneObject("dup").AddComponent<GameManager>();
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(["ready-callback", "initialize null"], Sdk.Calls);
    }

    private sealed class Lonely : SingletonBehaviour<Lonely>
    {
        public override bool isDontDestroyOnLoad => true;
    }

    private sealed class LonelySerialized : SingletonSerializedBehaviour<LonelySerialized>
    {
        public override bool isDontDestroyOnLoad => true;
    }

    /// <summary>A per-scene singleton whose duplicates stay on.</summary>
    private sealed class Local : SingletonBehaviour<Local>
    {
        /// <summary>
        /// Set in the constructor because AddComponent on an active object wakes the component
        /// before the caller gets it back, too late to change the flag.
        /// </summary>
        public Local() => isInactiveIfDuplicate = false;

        public override bool isDontDestroyOnLoad => false;
    }

    /// <summary>
    /// A plain behaviour with no singleton base, so whatever the attacher finds comes from its own
    /// search and cache.
    /// </summary>
    private sealed class Marker : Behaviour
    {
    }
}
