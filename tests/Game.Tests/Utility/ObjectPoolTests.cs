/*
 * Checks how the pools number, reuse, clear and announce their objects, using a runtime with two
 * empty scenes that is stepped by hand. Probe and StaticProbe write their hook calls to a shared
 * journal, and some tests add the pool's events to it, so one string shows the order of both.
 * Quiet has empty hooks for the allocation test. Loading the other scene stands for an unload,
 * which is what makes an auto-clearing pool empty itself.
 */
using BallRace.Custom;
using BallRace.Custom.Core;
using Engine.Assets;
using Engine.Core;
using Engine.Hosting;
using R3;

namespace Game.Tests.Utility;

/// <summary>The three pools over a code-built scene pair, stepped headless; a scene swap is the unload.</summary>
public sealed class ObjectPoolTests : IDisposable
{
    /// <summary>
    /// Static because the hooks run on components the pools clone, which have no reference to the
    /// test. The constructor empties it for each test, and xUnit runs the tests of one class one
    /// after another.
    /// </summary>
    private static readonly List<string> Journal = [];
    private readonly Runtime _runtime;
    private readonly HeadlessHost _host;

    public ObjectPoolTests()
    {
        Journal.Clear();
        var catalog = new ContentCatalog(null, [typeof(ObjectPoolTests).Assembly]);
        catalog.AddSceneToBuild("A");
        catalog.AddSceneToBuild("B");
        // Both scenes build nothing, so the objects in them come from the tests and their pools.
        catalog.RegisterScene("A", _ => { });
        catalog.RegisterScene("B", _ => { });
        _runtime = new Runtime(new RuntimeOptions { Content = catalog });
        _host = new HeadlessHost(_runtime);
        _runtime.Start();
        _host.Step();
    }

    public void Dispose() => _runtime.Dispose();

    private static T Make<T>(string name)
        where T : Component, new() => new SceneObject(name).AddComponent<T>();

    /// <summary>A template that outlives the scene swaps.</summary>
    private static Probe PersistentTemplate()
    {
        // An ordinary template would be destroyed with its scene, and a pool refuses a destroyed
        // template when it is set again after the swap.
        var template = Make<Probe>("Player_Red");
        EngineObject.DontDestroyOnLoad(template.SceneObject);
        return template;
    }

    private void SwapScene(string name)
    {
        SceneLoader.Load(name);
        // The load is followed by one step, in which the swap takes place.
        _host.Step();
    }

    [Fact]
    public void Objects_come_back_last_in_first_out_and_take_their_number_from_the_objects_out()
    {
        var template = Make<Probe>("Player_Red");
        var pool = new ObjectPoolerUtility<Probe>(template);

        var first = pool.Create();
        var second = pool.Create();
        // The number is the count of objects already out: 0 for the first, 1 for the second.
        Assert.Equal(("Player_Red[0]", "Player_Red[1]"), (first.Name, second.Name));
        Assert.NotSame(template, first);

        pool.Pool(first);
        pool.Pool(second);
        Assert.Equal(2, pool.pools.Count);
        Assert.Empty(pool.createList);

        var third = pool.Create();
        var fourth = pool.Create();
        // The object returned last comes out first and is renamed by the same count, so what was
        // number 1 becomes number 0.
        Assert.Equal([second, first], [third, fourth]);
        Assert.Equal(("Player_Red[0]", "Player_Red[1]"), (third.Name, fourth.Name));

        // An empty free stack clones again, whatever is out.
        var fifth = pool.Create();
        Assert.DoesNotContain(fifth, new[] { template, first, second });
        Assert.Equal("Player_Red[2]", fifth.Name);
        // The list keeps the order of handing out, not the order in which the objects were made.
        Assert.Equal([second, first, fifth], pool.createList);
    }

    [Fact]
    public void A_pushed_template_is_handed_out_first_and_only_then_is_a_clone_made()
    {
        var template = Make<Probe>("Player_Red");
        var pool = new ObjectPoolerUtility<Probe>(template);
        // Drops the entry that setting the template wrote, so the empty journal below shows that
        // Push calls no hook.
        Journal.Clear();

        pool.Push(template);
        Assert.Empty(Journal);
        Assert.Empty(pool.createList);

        Assert.Same(template, pool.Create());
        Assert.Equal("Player_Red[0]", template.Name);
        var clone = pool.Create();
        Assert.NotSame(template, clone);
        // The template is itself called Player_Red[0] by now; the clone's name is still built on
        // the plain name, without a second number added to the first.
        Assert.Equal("Player_Red[1]", clone.Name);
    }

    [Fact]
    public void Clear_destroys_only_the_objects_out_and_forgets_the_free_ones()
    {
        var pool = new ObjectPoolerUtilityMono<Probe>(Make<Probe>("Ball"));
        var kept = pool.Create();
        var freed = pool.Create();
        pool.Pool(freed);

        pool.Clear();
        // A step passes before the check, so a destroy that waits for the end of the frame counts
        // as well.
        _host.Step();

        Assert.True(kept.IsDestroyed);
        Assert.False(freed.IsDestroyed);
        Assert.Empty(pool.pools);
        Assert.Empty(pool.createList);
        var next = pool.Create();
        // The freed object is still alive, but the pool has forgotten it and must clone; with
        // nothing out, the number starts again at 0.
        Assert.NotSame(freed, next);
        Assert.Equal("Ball[0]", next.Name);
    }

    [Fact]
    public void A_free_object_destroyed_from_outside_is_still_handed_out_and_stays_listed()
    {
        var pool = new ObjectPoolerUtility<Probe>(Make<Probe>("Ball"));
        var freed = pool.Create();
        pool.Pool(freed);
        EngineObject.DestroyImmediate(freed.SceneObject);
        // Clears away what setup and the first round wrote, leaving only the second Create to be
        // compared.
        Journal.Clear();
        using var created = pool.OnCreatedEvent().Subscribe(p => Journal.Add($"event created {p.Name}"));

        Assert.Same(freed, pool.Create());
        Assert.Equal([freed], pool.createList);
        Assert.Empty(pool.pools);
        // Even a destroyed object is renamed and gets both its event and its hook; the pool
        // doesn't check whether it is alive.
        Assert.Equal("event created Ball[0]|hook created Ball[0]", string.Join('|', Journal));

        // The next one is a clone, numbered after the destroyed one still out.
        var next = pool.Create();
        Assert.False(next.IsDestroyed);
        Assert.Equal("Ball[1]", next.Name);
    }

    [Fact]
    public void Handing_out_and_taking_back_in_steady_play_allocates_nothing()
    {
        // Quiet is used because the journal entries of Probe would build strings and so allocate.
        var pool = new ObjectPoolerUtility<Quiet>(Make<Quiet>("Ball"));
        var seen = 0;
        using var created = pool.OnCreatedEvent().Subscribe(_ => seen++);
        // Two objects are out at once here, so two clones exist and the lists have grown to size;
        // the loop below only reuses them.
        var out1 = pool.Create();
        pool.Pool(pool.Create());
        pool.Pool(out1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            var a = pool.Create();
            pool.Pool(pool.Create());
            pool.Pool(a);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two objects handed out while warming up and two in each of 100 rounds: 2 + 200.
        Assert.Equal(202, seen);
    }

    [Theory]
    [InlineData(true, "", "", true, false)]
    [InlineData(false, "", "", false, false)]
    [InlineData(true, "off", "", false, false)]
    [InlineData(false, "on", "", true, false)]
    [InlineData(false, "", "on", false, true)]
    [InlineData(true, "", "on", true, false)] // the flag still reads true after the first clear, so nothing happens
    [InlineData(true, "", "retarget", true, true)] // re-initialising listens again
    public void A_pool_clears_itself_at_most_once_per_listening(
        bool builtWith, string before, string between, bool clearsAtFirst, bool clearsAtSecond)
    {
        var template = PersistentTemplate();
        var pool = new ObjectPoolerUtility<Probe>(template, builtWith);
        Apply(before);
        // Leaves one object out and one free, so finding both lists empty after the swap can only
        // mean that the pool cleared itself.
        pool.Create();
        pool.Pool(pool.Create());

        SwapScene("B");
        Assert.Equal(clearsAtFirst, pool.createList.Count == 0 && pool.pools.Count == 0);

        Apply(between);
        // Without a new free object the list could be empty from the first clear, and the second
        // check would prove nothing. The swap destroys the spare, but a destroyed object stays
        // listed unless the pool clears.
        pool.Push(Make<Probe>("Spare"));
        SwapScene("A");
        Assert.Equal(clearsAtSecond, pool.pools.Count == 0);
        // The flag tells what was asked for, not whether the pool still listens: built with true
        // and left alone, it reads true even after its one clear is used up.
        Assert.Equal(builtWith ? before != "off" : before == "on" || between == "on", pool.isAutoClear);

        void Apply(string step)
        {
            if (step == "retarget")
            {
                // Setting the same template again makes the pool listen anew, which is how the
                // last case clears at both swaps.
                pool.SetOriginal(template);
            }
            else if (step.Length > 0)
            {
                pool.SetAutoClear(step == "on");
            }
        }
    }

    [Theory]
    [InlineData("utility", "hook set Player_Red|event created Player_Red[0]|hook created Player_Red[0]|event pooled Player_Red[0]|hook pooled Player_Red[0]")]
    [InlineData("mono", "event created Player_Red[0]|event pooled Player_Red[0]")]
    [InlineData("base", "hook set Player_Red|hook created Player_Red[0]|hook pooled Player_Red[0]")]
    public void Events_come_before_hooks_and_the_mono_pool_calls_no_hooks(string kind, string expected)
    {
        switch (kind)
        {
            case "utility":
                Exercise(new ObjectPoolerUtility<Probe>(Make<Probe>("Player_Red")));
                break;
            case "mono":
                Exercise(new ObjectPoolerUtilityMono<Probe>(Make<Probe>("Player_Red")));
                break;
            default:
                // This pool is reached through static members, so its state outlives a single
                // test; the case sets its own template first and gives back the object it takes.
                StaticProbe.SetOriginal(Make<StaticProbe>("Player_Red"));
                StaticProbe.Pool(StaticProbe.Create());
                break;
        }

        Assert.Equal(expected, string.Join('|', Journal));

        // Takes both pool kinds through the mono type, so the hooks of the utility pool must run
        // even when it is called that way. Subscribing happens after construction, which is why
        // setting the template appears only as a hook.
        static void Exercise(ObjectPoolerUtilityMono<Probe> pool)
        {
            using var created = pool.OnCreatedEvent().Subscribe(p => Journal.Add($"event created {p.Name}"));
            using var pooled = pool.OnPooledEvent().Subscribe(p => Journal.Add($"event pooled {p.Name}"));
            pool.Pool(pool.Create());
        }
    }

    [Fact]
    public void A_missing_template_is_refused_naming_origin_and_changes_nothing()
    {
        var template = Make<Probe>("Ball");
        var pool = new ObjectPoolerUtility<Probe>(template);
        var destroyed = Make<Probe>("Gone");
        // The reference itself is not null, but a destroyed object must be refused just like null.
        EngineObject.DestroyImmediate(destroyed.SceneObject);

        Assert.Equal("origin", Assert.Throws<ArgumentNullException>(() => new ObjectPoolerUtility<Probe>(null!)).ParamName);
        Assert.Equal("origin", Assert.Throws<ArgumentNullException>(() => new ObjectPoolerUtilityMono<Probe>(destroyed)).ParamName);
        Assert.Equal("origin", Assert.Throws<ArgumentNullException>(() => StaticProbe.SetOriginal(null!)).ParamName);
        Assert.Equal("origin", Assert.Throws<ArgumentNullException>(() => pool.SetOriginal(null!)).ParamName);
        // The refused call must leave the earlier template in place, and the pool goes on cloning
        // from it.
        Assert.Same(template, pool.original);
        Assert.Equal("Ball[0]", pool.Create().Name);
    }

    public sealed class Probe : Behaviour, IObjectPooler<Probe>
    {
        public void OnSetOriginal() => Journal.Add($"hook set {Name}");

        public void OnCreated() => Journal.Add($"hook created {Name}");

        public void OnPooled() => Journal.Add($"hook pooled {Name}");
    }

    /// <summary>
    /// Its hooks do nothing, so whatever is allocated while it is pooled comes from the pool.
    /// </summary>
    public sealed class Quiet : Behaviour, IObjectPooler<Quiet>
    {
        public void OnSetOriginal()
        {
        }

        public void OnCreated()
        {
        }

        public void OnPooled()
        {
        }
    }

    public sealed class StaticProbe : BaseObjectPooler<StaticProbe>
    {
        protected override void OnSetOriginal() => Journal.Add($"hook set {Name}");

        protected override void OnCreated() => Journal.Add($"hook created {Name}");

        protected override void OnPooled() => Journal.Add($"hook pooled {Name}");
    }
}
