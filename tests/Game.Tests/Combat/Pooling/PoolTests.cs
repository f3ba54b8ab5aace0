/*
 * Checks how ObjectPool and Pool create, reuse and drop copies of a template. Each test starts its
 * own HeadlessHost, then works either through the ObjectPool registry, where the template is the
 * key, or on a Pool built directly with small limits. A copy counts as free while it is inactive,
 * so the tests switch copies on and off to steer what the next request returns. The outcome is
 * read from object identity, from CurrentSize and AvailableCount, and from null when a pool is
 * exhausted.
 */
using Engine;
using Game.Combat.Pooling;

namespace Game.Tests.Combat.Pooling;

public sealed class PoolTests
{
    private sealed class WakeCounter : Component
    {
        /// <summary>
        /// Static, so the count carries over from one test to the next; a test that asserts on it
        /// sets it to 0 before it creates anything.
        /// </summary>
        public static int Awakes;

        protected override void Awake() => Awakes++;
    }

    /// <summary>
    /// The name shows up again in the pool's parent, "enemy" giving "enemy(Pool)". The component
    /// lets a test see whether a copy woke, and gives the component pool something to hand out.
    /// </summary>
    private static SceneObject Template(string name = "enemy")
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<WakeCounter>();
        return template;
    }

    [Fact]
    public void Default_pool_creates_five_copies_before_reusing_then_reuses_only_free_ones()
    {
        using var host = new HeadlessHost();
        host.Start();
        var template = Template();
        var taken = new List<SceneObject>();
        for (var i = 0; i < 5; i++)
        {
            var copy = ObjectPool.InstantiateFromPool(template)!;
            copy.SetActive(false); // free at once, yet the start size still creates new copies
            taken.Add(copy);
        }

        // The cast is a check as well: it throws if the registry holds a pool of another type
        // under this key.
        var pool = (Pool<SceneObject>)ObjectPool.Pools[template];
        Assert.Equal(5, pool.CurrentSize);
        // Distinct would merge a copy that was handed out twice, so a count of 5 proves that no
        // pass reused one.
        Assert.Equal(5, taken.Distinct().Count());
        Assert.Equal("enemy(Pool)", pool.PoolParent!.Name);
        Assert.All(taken, c => Assert.Same(pool.PoolParent.Transform, c.Transform.Parent));

        // The start size is reached and all five copies are inactive, so the first one made is
        // taken. It comes back switched on without any SetActive here.
        var reused = ObjectPool.InstantiateFromPool(template)!;
        Assert.Same(taken[0], reused);
        Assert.True(reused.ActiveInHierarchy);
        Assert.Equal(5, pool.CurrentSize);

        // Every listed copy in use: a new one is made rather than an active one handed out.
        foreach (var c in taken)
            c.SetActive(true);
        var fresh = ObjectPool.InstantiateFromPool(template)!;
        Assert.DoesNotContain(fresh, taken);
        Assert.Equal(6, pool.CurrentSize);
    }

    [Fact]
    public void Pool_never_holds_more_than_its_maximum()
    {
        using var host = new HeadlessHost();
        host.Start();
        var template = Template();
        var pool = ObjectPool.CreatePool(template, template)!;
        Assert.Equal(Pool<SceneObject>.DefaultMaxSize, pool.MaxSize);
        // The copies stay active, so none can be reused and each pass has to create one. Request
        // 1001 finds 1000 in use and no room to grow, and gets null.
        for (var i = 0; i < 1000; i++)
            Assert.NotNull(ObjectPool.InstantiateFromPool(template));
        Assert.Null(ObjectPool.InstantiateFromPool(template));
        Assert.Equal(1000, pool.CurrentSize);

        // Neither copy is returned or switched off, so the third request has nothing to reuse and,
        // at 2 of 2, no room to grow.
        var small = new Pool<SceneObject>(template, null, minSize: 1, maxSize: 2);
        Assert.NotNull(small.Get(true));
        Assert.NotNull(small.Get(true));
        Assert.Null(small.Get(true));
    }

    [Fact]
    public void Take_in_turn_reuses_the_oldest_and_an_empty_list_makes_a_copy_until_the_maximum()
    {
        using var host = new HeadlessHost();
        host.Start();
        var template = Template();
        // With a start size of 0, a copy is made here only because the list is empty. Get takes a
        // copy off the list, and it is not listed again until Return.
        var pool = new Pool<SceneObject>(template, null, minSize: 0, maxSize: 2);
        var a = pool.Get(firstDisbled: false)!;
        var b = pool.Get(firstDisbled: false)!;
        Assert.NotSame(a, b);
        Assert.Null(pool.Get(firstDisbled: false)); // nothing listed and the maximum reached

        // The order of the returns sets the turn: a first, then b. The state of a copy plays no
        // part in this mode; a is switched off only to show that Get switches it on again.
        pool.Return(a);
        pool.Return(b);
        a.SetActive(false);
        Assert.Same(a, pool.Get(firstDisbled: false));
        Assert.True(a.ActiveInHierarchy);
        Assert.Same(b, pool.Get(firstDisbled: false)); // in use, but its turn
    }

    [Fact]
    public void Destroyed_copies_are_dropped_from_the_list()
    {
        using var host = new HeadlessHost();
        host.Start();
        var template = Template();
        var pool = new Pool<SceneObject>(template, null, minSize: 0, maxSize: 10);
        var a = pool.Get(true)!;
        var b = pool.Get(true)!;
        pool.Return(a);
        pool.Return(b);
        // DestroyImmediate makes a dead before the next Get, with no frame in between. Since a
        // heads the list, Get has to pass it to reach b, and the final count of 0 shows that it
        // was removed and not merely skipped.
        EngineObject.DestroyImmediate(a);
        b.SetActive(false);
        Assert.Same(b, pool.Get(true));
        Assert.Equal(0, pool.AvailableCount);
    }

    [Fact]
    public void Prewarmed_copies_are_inactive_and_do_not_wake_until_used()
    {
        using var host = new HeadlessHost();
        host.Start();
        WakeCounter.Awakes = 0;
        var template = Template();
        var parent = new SceneObject("holder");
        // The constructor fills the list itself, so three copies exist without a Get. They are
        // made inactive, which holds back their Awake, and the template must still be active
        // afterwards.
        var pool = new Pool<SceneObject>(template, parent, minSize: 3, spawnSizeAtStart: true);
        Assert.Equal(3, pool.AvailableCount);
        Assert.Equal(0, WakeCounter.Awakes);
        Assert.All(pool.Objects, c => Assert.False(c.ActiveSelf));
        Assert.True(template.ActiveSelf);
    }

    [Fact]
    public void A_registered_pool_warmed_ahead_hands_its_copies_out_without_making_more_and_stops_at_its_maximum()
    {
        using var host = new HeadlessHost();
        host.Start();
        WakeCounter.Awakes = 0;
        var template = Template();
        // Prewarm also registers the pool, which is why the lookup below finds one although
        // nothing was instantiated. Eight is above the default start size of 5, so the warmed
        // number is what counts here.
        ObjectPool.Prewarm(template, 8);
        var pool = (Pool<SceneObject>)ObjectPool.Pools[template];
        Assert.Equal(8, pool.CurrentSize);
        Assert.Equal(0, WakeCounter.Awakes);
        var warmed = pool.Objects.ToList();

        var taken = Enumerable.Range(0, 8).Select(_ => ObjectPool.InstantiateFromPool(template)!).ToList();
        Assert.Equal(8, pool.CurrentSize);
        // Compared as sets because the order of handing out does not matter; a newly made copy or
        // one handed out twice would break the equality.
        Assert.Equal(warmed.ToHashSet(), taken.ToHashSet());
        Assert.All(taken, c => Assert.True(c.ActiveInHierarchy));

        ObjectPool.Prewarm(template, 4); // already larger: nothing made
        Assert.Equal(8, pool.CurrentSize);
        // The request is cut off at the maximum: from 8 copies, asking for 50 adds only 2.
        pool.MaxSize = 10;
        pool.Prewarm(50);
        Assert.Equal(10, pool.CurrentSize);
    }

    [Fact]
    public void Component_pools_hand_out_the_copy_s_component_placed_before_it_wakes()
    {
        using var host = new HeadlessHost();
        host.Start();
        var template = Template();
        var counter = template.GetComponent<WakeCounter>()!;
        // The template is the key and the component is what gets copied, so this call registers a
        // component pool under the template. That is why CreatePool for the SceneObject itself
        // returns null below.
        var first = ObjectPool.InstantiateFromPool(counter, template, new Vector3(1, 2, 3))!;
        Assert.NotSame(counter, first);
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);
        Assert.Null(ObjectPool.CreatePool(template, template)); // the id already holds a pool of another type
    }

    [Fact]
    public void Registry_is_emptied_when_a_scene_unloads()
    {
        var scenes = new[] { new SceneDefinition("a", _ => { }), new SceneDefinition("b", _ => { }) };
        using var host = new HeadlessHost(new EngineHostOptions { BuildList = scenes });
        host.Start();
        var template = Template();
        var copy = ObjectPool.InstantiateFromPool(template)!;
        Assert.Single(ObjectPool.Pools);

        SceneManager.LoadScene("b");
        Assert.Empty(ObjectPool.Pools);
        Assert.False(copy.IsAlive()); // the copies went with their scene

        // Filling the registry and unloading a second time shows that the clearing is not a
        // one-time reaction to the first unload.
        ObjectPool.InstantiateFromPool(template);
        SceneManager.LoadScene("a");
        Assert.Empty(ObjectPool.Pools);
    }
}
