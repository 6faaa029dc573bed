/*
 * Checks the draw list's order, sprites and their slicing, materials, trails and particle bursts,
 * by reading their state back from code without opening a window. Tests build scene objects, then
 * either step the headless host so that trails sample and particles fly, or call SortDrawList and
 * read the list, which takes its new order from that call. Several expected counts rest on a step
 * of 1/60 second: a lifetime of 0.5 seconds is 30 steps. NumberedNames reads the list for the
 * sorting tests, and TrailWalk moves a trail one unit a frame so that its points can be told apart
 * by x.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RenderingTests : RenderTestBase
{
    [Fact]
    public void Draw_list_sorts_by_layer_then_order_then_engine_order()
    {
        AddSprite(Sprites.Box, Vector2.Zero, 1f, Color.White, SortingLayers.Frontmost).Name = "front";
        AddSprite(Sprites.Box, Vector2.Zero, 1f, Color.White, SortingLayers.Default, order: 2).Name = "default 2";
        // A layer name that is not known sorts with Default. It ties with "default 0" on layer and
        // order, so the one made first is drawn first.
        AddSprite(Sprites.Box, Vector2.Zero, 1f, Color.White, "no such layer").Name = "unknown first";
        AddSprite(Sprites.Box, Vector2.Zero, 1f, Color.White, SortingLayers.Default).Name = "default 0";
        // The high order shows that the layer outranks it: at order 100 this one still comes
        // before everything in the later layers.
        AddSprite(Sprites.Box, Vector2.Zero, 1f, Color.White, SortingLayers.Backmost, order: 100).Name = "back";
        var hidden = AddSprite(Sprites.Box, Vector2.Zero, 1f, Color.White, SortingLayers.Backmost);
        hidden.Enabled = false;

        Render.SortDrawList();

        var names = new List<string>();
        foreach (var drawable in Render.DrawList)
        {
            names.Add(drawable.SceneObject.Name);
        }

        Assert.Equal(["back", "unknown first", "default 0", "default 2", "front"], names);
    }

    [Fact]
    public void Draw_list_is_back_in_order_after_drawables_leave_come_back_and_change_order()
    {
        var sprites = new List<SpriteRenderer>();
        foreach (var name in new[] { "a", "b", "c", "d", "e" })
        {
            var sprite = AddSprite(Sprites.Box, Vector2.Zero, 1f, Color.White, SortingLayers.Default);
            sprite.Name = name;
            sprites.Add(sprite);
        }

        Render.SortDrawList();
        sprites[1].Enabled = false;
        sprites[3].Enabled = false;
        sprites[1].Enabled = true;
        sprites[0].SortingOrder = 5;
        Render.SortDrawList();
        // b rejoined after the others but stands before c again: ties go by a serial it kept while
        // away, not by when it joined. a is last for its order of 5, and d is still disabled.
        Assert.Equal(["b", "c", "e", "a"], NumberedNames());

        sprites[3].Enabled = true;
        sprites[0].SortingOrder = 0;
        Render.SortDrawList();
        Assert.Equal(["a", "b", "c", "d", "e"], NumberedNames());
    }

    /// <summary>
    /// Pooled objects switched off and on again, with no layer or order touched in between: the list comes back in
    /// order by the keys the drawables had when they joined, however the places filled by leaving ones moved.
    /// </summary>
    [Fact]
    public void Drawables_leaving_and_joining_with_no_key_change_sort_back_into_place()
    {
        // All but e share a layer, so the orders give b and d (1), c and f (2), then a (3), with
        // equal ones in the order they were made. e has the lowest order but is last, being in the
        // frontmost layer.
        var orders = new[] { 3, 1, 2, 1, 0, 2 };
        var sprites = new List<SpriteRenderer>();
        for (var i = 0; i < orders.Length; i++)
        {
            var sprite = AddSprite(Sprites.Box, Vector2.Zero, 1f, Color.White, i == 4 ? SortingLayers.Frontmost : SortingLayers.Default, orders[i]);
            sprite.Name = ((char)('a' + i)).ToString();
            sprites.Add(sprite);
        }

        Render.SortDrawList();
        Assert.Equal(["b", "d", "c", "f", "a", "e"], NumberedNames());

        // Leaving and joining are interleaved so that places empty and fill in a mixed order. b, f
        // and a each go and come back, and d alone ends up hidden.
        foreach (var (index, active) in new[] { (1, false), (5, false), (0, false), (1, true), (3, false), (0, true), (5, true) })
        {
            sprites[index].SceneObject.SetActive(active);
        }

        Render.SortDrawList();
        Assert.Equal(["b", "c", "f", "a", "e"], NumberedNames());

        sprites[3].SceneObject.SetActive(true);
        sprites[4].SceneObject.SetActive(false);
        Render.SortDrawList();
        Assert.Equal(["b", "d", "c", "f", "a"], NumberedNames());
    }

    /// <summary>Many pooled objects coming and going between sorts, now and then one taking a new order: the list always
    /// reads as sorting every shown drawable afresh would give it.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_draw_list_sorted_after_any_joins_and_leaves_matches_a_fresh_sort(int seed)
    {
        // A fixed seed makes a failing run repeat exactly.
        var random = new Random(seed);
        string[] layers = [SortingLayers.Backmost, SortingLayers.Default, SortingLayers.Frontmost];
        var sprites = new List<SpriteRenderer>();
        for (var i = 0; i < 40; i++)
        {
            var sprite = AddSprite(Sprites.Box, Vector2.Zero, 1f, Color.White, layers[random.Next(3)], random.Next(4));
            sprite.Name = $"s{i}";
            sprites.Add(sprite);
        }

        for (var round = 0; round < 60; round++)
        {
            for (var change = random.Next(12); change > 0; change--)
            {
                // The same sprite can be picked twice in a round, which leaves it as it was after
                // a leave and a join in between.
                var sprite = sprites[random.Next(sprites.Count)];
                sprite.SceneObject.SetActive(!sprite.SceneObject.ActiveSelf);
            }

            // A key changes in every tenth round; in the other nine the sort has joins and leaves
            // alone to tell it that the list may be out of order. The sprite picked may be hidden,
            // in which case its new order must count once it is shown again.
            if (round % 10 == 9)
            {
                sprites[random.Next(sprites.Count)].SortingOrder = random.Next(4);
            }

            Render.SortDrawList();
            // The expected order is worked out from scratch with the same three keys: layer value,
            // order, then serial. The serial settles every tie, so the result does not hang on the
            // order of the sprites list.
            var expected = sprites
                .Where(s => s.SceneObject.ActiveSelf)
                .OrderBy(s => SortingLayers.ValueOf(s.SortingLayerName))
                .ThenBy(s => s.SortingOrder)
                .ThenBy(s => ((IWorldDrawable)s).DrawSerial)
                .Select(s => s.Name)
                .ToList();
            Assert.Equal(expected, NumberedNames());
        }
    }

    [Fact]
    public void A_new_sorting_layer_or_order_alone_puts_a_drawable_in_its_new_place()
    {
        var back = AddSprite(Sprites.Box, Vector2.Zero, 1f, Color.White, SortingLayers.Default);
        back.Name = "sprite";
        var particles = new SceneObject("particles").AddComponent<ParticleSystem>();
        Render.SortDrawList();
        // Both have the default layer and order, so the sprite leads because it was made first.
        Assert.Equal(["sprite", "particles"], Names());

        // Nothing joins or leaves between these sorts: only the keys say the list is out of order.
        back.SortingOrder = 1;
        Render.SortDrawList();
        Assert.Equal(["particles", "sprite"], Names());

        particles.SortingLayerName = SortingLayers.Frontmost;
        Render.SortDrawList();
        Assert.Equal(["sprite", "particles"], Names());

        back.SortingLayerName = SortingLayers.Frontmost;
        // With this, both are at order 0 in the frontmost layer, and the tie goes back to the
        // sprite as the older of the two.
        back.SortingOrder = 0;
        Render.SortDrawList();
        Assert.Equal(["sprite", "particles"], Names());

        particles.SortingOrder = -1;
        Render.SortDrawList();
        Assert.Equal(["particles", "sprite"], Names());

        List<string> Names()
        {
            var names = new List<string>();
            foreach (var drawable in Render.DrawList)
            {
                names.Add(drawable.SceneObject.Name);
            }

            return names;
        }
    }

    [Fact]
    public void Named_sprites_are_content_assets_loaded_once()
    {
        var coin = Sprites.Get(Sprites.Coin);

        Assert.NotNull(coin);
        Assert.Equal("coin-animation_0", coin.Name);
        Assert.Equal(SpriteShape.Coin, coin.Shape);
        // The short name and the catalog's full path lead to one shared instance, so changing a
        // sprite got either way changes it for every user.
        Assert.Same(coin, Catalog.LoadAsset("Sprites/coin-animation_0"));
        Assert.True(Catalog.Contains("Sprites/spike"));
        Assert.Null(Sprites.Get("no-such-sprite"));
        Assert.Equal(new Vector2(1f, 1f), Sprites.Get(Sprites.Circle)!.NativeSize);
    }

    [Fact]
    public void Sprite_renderer_size_starts_at_native_size_and_sliced_borders_keep_their_pixels()
    {
        var renderer = new SceneObject("box").AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprites.Get(Sprites.Arrow);
        Assert.Equal(new Vector2(0.5f, 1f), renderer.Size);

        renderer.DrawMode = SpriteDrawMode.Sliced;
        renderer.Sprite = Sprites.Get(Sprites.RoundedBox);
        // A sliced renderer keeps its size when it gets another sprite. This is still the arrow's
        // 0.5 x 1, although the rounded box is 64 pixels at 64 per unit, or 1 x 1.
        Assert.Equal(new Vector2(0.5f, 1f), renderer.Size);

        // A 64-pixel box with 16-pixel borders at 64 pixels per unit, sliced to 4 x 2: corners stay a quarter unit.
        var frame = SpriteFrame.Sliced(renderer.Sprite!, new Vector2(4f, 2f));
        // The frame runs from -2 to 2 and from -1 to 1. Pixel 16 is where the border ends, 16 / 64
        // = 0.25 units in from the corner: -2 + 0.25 = -1.75 and -1 + 0.25 = -0.75. The stretched
        // middle takes up the rest.
        Assert.Equal(new Vector2(-1.75f, -0.75f), frame.ToLocal(new Vector2(16f, 16f)));
        Assert.Equal(new Vector2(2f, 1f), frame.ToLocal(new Vector2(64f, 64f)));
        Assert.Equal(new Vector2(0f, 0f), frame.ToLocal(new Vector2(32f, 32f)));
        // Flipping mirrors x about the centre and leaves y alone.
        Assert.Equal(new Vector2(1.75f, -0.75f), SpriteFrame.Sliced(renderer.Sprite!, new Vector2(4f, 2f), flipX: true).ToLocal(new Vector2(16f, 16f)));
    }

    [Fact]
    public void Materials_find_shaders_by_name_and_read_missing_colours_as_clear()
    {
        Assert.Null(Shader.Find("No/Such"));
        var material = new Material(Shader.Find("Sprites/Default")!);

        // "_Color" reads white before anyone sets it, so a new material leaves its drawing
        // untinted; other names read as clear until they are set.
        Assert.Equal(Color.White, material.GetColor("_Color"));
        Assert.Equal(new Color(0, 0, 0, 0), material.GetColor("_Tint"));
        material.SetColor("_Tint", Color.Red);
        Assert.Equal(Color.Red, material.GetColor("_Tint"));

        // What it tints its drawing with follows "_Color" alone, and copies take it along.
        Assert.Equal(Color.White, material.Tint);
        material.Color = Color.Green;
        Assert.Equal(Color.Green, material.Tint);
        Assert.Equal(Color.Green, new Material(material).Tint);
        Assert.Equal(Vector2.One, material.GetTextureScale("_BaseMap"));
        material.SetTextureOffset("_BaseMap", new Vector2(0.25f, 0f));
        Assert.Equal(new Vector2(0.25f, 0f), new Material(material).GetTextureOffset("_BaseMap"));
    }

    [Fact]
    public void A_renderer_makes_its_own_material_on_first_access_and_clones_make_theirs()
    {
        var shared = new Material(Shader.Find(Shader.SpritesDefault)!);
        var trail = new SceneObject("ball").AddComponent<TrailRenderer>();
        trail.SharedMaterial = shared;

        // The first read copies the shared material and keeps the copy. Later reads return that
        // same copy, so colouring it leaves the shared one white for its other users.
        var own = trail.Material;
        own.SetColor(Material.ColorProperty, Color.Green);

        Assert.Same(own, trail.Material);
        Assert.NotSame(shared, own);
        Assert.Equal(Color.White, shared.Color);
        // The clone starts from the colour of the source's own material, not from the shared one,
        // yet holds a separate instance that can be changed alone.
        var clone = EngineObject.Instantiate(trail);
        Assert.Equal(Color.Green, clone.Material.Color);
        Assert.NotSame(own, clone.Material);
    }

    [Fact]
    public void Trail_samples_once_late_in_the_frame_so_a_teleport_then_a_shot_leaves_no_streak()
    {
        var trail = new SceneObject("ball").AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        Host.Step();
        trail.Transform.Position = new Vector3(1, 0, 0);
        Host.Step();
        Assert.Equal(2, trail.PositionCount);

        // Back to the pool, placed at the launcher and fired, all within one frame.
        trail.Clear();
        trail.Emitting = false;
        trail.Transform.Position = new Vector3(5, 5, 0);
        trail.Emitting = true;
        // The one sample is taken here, after all the moves, so the trail sees the final place and
        // no line runs from (1, 0, 0) to (5, 5, 0).
        Host.Step();
        Assert.Equal(1, trail.PositionCount);
        Assert.Equal(new Vector3(5, 5, 0), trail.GetPosition(0));

        trail.Emitting = false;
        // 31 steps are about 0.517 seconds, just past the trail time of 0.5. With emitting off no
        // new point replaces the last one, so the trail empties.
        Host.Step(31);
        Assert.Equal(0, trail.PositionCount);
    }

    /// <summary>The points live in a ring: it wraps while short-lived, then grows from a wrapped state when they live longer.</summary>
    [Fact]
    public void Trail_points_stay_oldest_first_as_the_ring_wraps_and_grows()
    {
        var walk = new TrailWalk(Host, 0.2f);
        var trail = walk.Trail;

        void AssertOldestFirst()
        {
            for (var i = 0; i < trail.PositionCount; i++)
            {
                // Points sit at whole x values with the newest at walk.X, so their places follow
                // from the count: with X at 20 and 12 points, the oldest is at 9 and the last at
                // 20.
                Assert.Equal(walk.X - trail.PositionCount + 1 + i, trail.GetPosition(i).X);
            }
        }

        for (var round = 0; round < 40; round++)
        {
            walk.Move(1);
            AssertOldestFirst();
        }

        // 0.2 seconds are 12 frames; one either way allows for rounding at the moment of expiry.
        Assert.InRange(trail.PositionCount, 11, 13);
        trail.Time = 1f;
        walk.Move(40);
        // The 11 to 13 points alive when the time grew are joined by 40 new ones. None reaches a
        // full second of age, so nothing expires.
        Assert.InRange(trail.PositionCount, 51, 53);
        AssertOldestFirst();

        // Moves shorter than the minimum distance add nothing.
        trail.MinVertexDistance = 2f;
        trail.Transform.Position = new Vector3(walk.X + 1.5f, 0, 0);
        Host.Step();
        // 1.5 units are under the minimum of 2, so the newest point is still the one from the last
        // walk.
        Assert.Equal(walk.X, trail.GetPosition(trail.PositionCount - 1).X);
    }

    [Fact]
    public void A_trail_at_rest_keeps_one_point_where_it_rests_as_the_older_ones_expire()
    {
        var trail = new SceneObject("ball").AddComponent<TrailRenderer>();
        trail.Time = 0.1f;
        for (var i = 1; i <= 5; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            Host.Step();
        }

        Assert.Equal(5, trail.PositionCount);
        for (var i = 0; i < 30; i++)
        {
            Host.Step();
            // The count must not touch zero even for a frame: while the trail emits, its resting
            // place stays as a point, unlike with emitting off, where the last one expires too.
            Assert.InRange(trail.PositionCount, 1, 5);
        }

        Assert.Equal(1, trail.PositionCount);
        Assert.Equal(new Vector3(5, 0, 0), trail.GetPosition(0));
    }

    [Fact]
    public void A_hidden_trail_keeps_its_points_however_long_it_is_hidden_and_lets_them_go_at_its_first_frame_shown()
    {
        var walk = new TrailWalk(Host, 0.1f);
        var trail = walk.Trail;
        walk.Move(3);
        trail.SceneObject.SetActive(false);
        for (var i = 0; i < 30; i++)
        {
            Host.Step();
        }

        // The 30 hidden steps are 0.5 seconds, five times the trail time, yet nothing is dropped
        // because hidden trails are not updated.
        Assert.Equal(3, trail.PositionCount);
        Assert.Equal(1, trail.GetPosition(0).X);

        trail.SceneObject.SetActive(true);
        walk.Move(1);
        // The first shown frame drops the three overdue points and adds the new place, so no line
        // spans the time it was hidden.
        Assert.Equal(1, trail.PositionCount);
        Assert.Equal(walk.X, trail.GetPosition(0).X);
    }

    [Fact]
    public void A_longer_trail_time_brings_no_expired_point_back_and_a_shorter_one_counts_from_the_next_frame()
    {
        var walk = new TrailWalk(Host, 0.1f);
        var trail = walk.Trail;

        // Not read between: the next sample alone must not find the points the last one let go.
        walk.Move(30);
        trail.Time = 10f;
        walk.Move(1);
        var live = trail.PositionCount;
        // 0.1 seconds are 6 frames, so 6 or 7 points were alive before the time grew, and the next
        // move adds one. A larger count would mean that expired points came back under the longer
        // time.
        Assert.InRange(live, 7, 8);
        Assert.Equal(walk.X - live + 1, trail.GetPosition(0).X);

        walk.Move(1);
        trail.Time = 0.05f;
        // The shorter time was set after this frame's sample, so the count still shows every
        // point; the next step applies it, and 0.05 seconds leave 3 or 4 points.
        Assert.Equal(live + 1, trail.PositionCount);
        walk.Move(1);
        Assert.InRange(trail.PositionCount, 3, 4);
    }

    [Fact]
    public void Particles_wait_for_play_fly_out_at_their_speed_and_stop_playing_when_all_died()
    {
        var particles = new SceneObject("explosion").AddComponent<ParticleSystem>();
        particles.Transform.Position = new Vector3(2, 3, 0);
        particles.BurstCount = 8;
        particles.Speed = 6f;
        particles.Lifetime = 0.5f;
        Host.Step(5);
        Assert.False(particles.IsPlaying);
        Assert.Equal(0, particles.ParticleCount);

        particles.Play();
        Host.Step(15);
        Assert.True(particles.IsPlaying);
        for (var i = 0; i < particles.ParticleCount; i++)
        {
            var offset = particles.GetParticlePosition(i) - new Vector3(2, 3, 0);
            // 15 steps are 0.25 seconds, and at speed 6 that is 1.5 units from the centre in
            // whichever direction a particle flies, all in the z = 0 plane.
            Assert.Equal(1.5f, offset.Length(), 3);
            Assert.Equal(0f, offset.Z);
        }

        // A second play adds a burst and keeps the live one; stopping leaves them flying.
        particles.Play();
        Assert.Equal(16, particles.ParticleCount);
        particles.Stop();
        Assert.False(particles.IsPlaying);
        Host.Step(15);
        // The first burst has now lived 30 steps, its whole 0.5 seconds, and is gone; the second
        // is halfway and needs 15 more.
        Assert.Equal(8, particles.ParticleCount);
        Host.Step(15);
        Assert.Equal(0, particles.ParticleCount);
    }

    [Fact]
    public void Explosions_bursting_in_turn_share_their_particles_so_a_first_burst_allocates_nothing()
    {
        var explosions = new ParticleSystem[6];
        for (var i = 0; i < explosions.Length; i++)
        {
            explosions[i] = new SceneObject($"explosion {i}").AddComponent<ParticleSystem>();
            explosions[i].BurstCount = 12;
            explosions[i].Lifetime = 0.25f;
        }

        // Three bursts at once are more than one burst's room; each dies out before the next explosion begins.
        void Burst(ParticleSystem explosion)
        {
            // Three bursts of 12 make 36 particles. The 20 steps outlast their life of 0.25
            // seconds, or 15 steps, so their storage is free again when this returns.
            explosion.Play();
            explosion.Play();
            explosion.Play();
            Host.Step(20);
        }

        // The first explosion pays for the storage and warms up the code. The count is taken after
        // it, so the other five must manage with what it gave back.
        Burst(explosions[0]);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < explosions.Length; i++)
        {
            Burst(explosions[i]);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.All(explosions, e => Assert.Equal((0, false), (e.ParticleCount, e.IsPlaying)));
    }

    [Theory]
    [InlineData(12)]
    [InlineData(17)]
    [InlineData(100)]
    public void A_burst_on_particles_in_flight_keeps_them_and_never_shows_another_explosions_spent_ones(int burst)
    {
        // A far explosion gives back the very array the second burst grows into, full of its spent particles.
        var far = new SceneObject("far").AddComponent<ParticleSystem>();
        far.Transform.Position = new Vector3(1000f, 1000f, 0f);
        // Twice the burst, so the array given back is as large as the one two bursts of the next
        // explosion need.
        far.BurstCount = 2 * burst;
        far.Lifetime = 0.1f;
        far.Play();
        Host.Step(20);
        var explosion = new SceneObject("explosion").AddComponent<ParticleSystem>();
        explosion.BurstCount = burst;
        explosion.Speed = 1f;
        explosion.Lifetime = 5f;
        explosion.Play();
        Host.Step(1);
        // The first burst is still in flight, so its particles have to move along into the larger
        // array.
        explosion.Play();

        Assert.Equal((0, 2 * burst), (far.ParticleCount, explosion.ParticleCount));
        for (var i = 0; i < explosion.ParticleCount; i++)
        {
            // One step at speed 1 carries a particle 1/60 of a unit, far inside the bound, while
            // one left over from the far explosion would lie more than 1000 units away.
            Assert.InRange(explosion.GetParticlePosition(i).Length(), 0f, 1f);
        }
    }

    /// <summary>
    /// Trails and explosions hidden and shown again in any order: each one shown samples and flies, each hidden one
    /// keeps its points and particles where they were, and one played while hidden flies once shown.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    public void Trails_and_explosions_hidden_and_shown_in_any_order_sample_and_fly_only_while_shown(int first, int second)
    {
        var balls = new SceneObject[4];
        for (var i = 0; i < balls.Length; i++)
        {
            balls[i] = new SceneObject($"ball {i}");
            // 100 seconds outlast the test, so a change in the counts comes from sampling or
            // playing and not from expiry.
            balls[i].AddComponent<TrailRenderer>().Time = 100f;
            var burst = balls[i].AddComponent<ParticleSystem>();
            burst.BurstCount = 1;
            burst.Lifetime = 100f;
            burst.Play();
        }

        // Each ball on its own row, so a trail that took another's points shows it.
        var x = 0f;
        (int Points, float Flown)[] Step()
        {
            x += 1f;
            for (var i = 0; i < balls.Length; i++)
            {
                balls[i].Transform.Position = new Vector3(x, i, 0);
            }

            Host.Step();
            for (var i = 0; i < balls.Length; i++)
            {
                var trail = balls[i].GetComponent<TrailRenderer>()!;
                for (var p = 0; p < trail.PositionCount; p++)
                {
                    Assert.Equal(i, trail.GetPosition(p).Y);
                }
            }

            // The bursts were played with the balls at the origin, so a particle's distance from
            // there is how far it has flown; the balls moving on does not change it.
            return Array.ConvertAll(balls, b => (b.GetComponent<TrailRenderer>()!.PositionCount, b.GetComponent<ParticleSystem>()!.GetParticlePosition(0).Length()));
        }

        var before = Step();
        balls[first].SetActive(false);
        // In the case where both indices are the same, this hides a ball that is already hidden
        // and must change nothing.
        balls[second].SetActive(false);
        var hidden = Step();
        for (var i = 0; i < balls.Length; i++)
        {
            var shown = i != first && i != second;
            // A shown trail gains one point for the frame and a hidden one gains none, though its
            // ball was moved as well.
            Assert.Equal(shown ? before[i].Points + 1 : before[i].Points, hidden[i].Points);
            Assert.Equal(shown, hidden[i].Flown > before[i].Flown);
        }

        // Played while hidden: it flies from the next frame it is shown.
        balls[first].GetComponent<ParticleSystem>()!.Play();
        balls[first].SetActive(true);
        balls[second].SetActive(true);
        var again = Step();
        for (var i = 0; i < balls.Length; i++)
        {
            Assert.Equal(hidden[i].Points + 1, again[i].Points);
            Assert.True(again[i].Flown > hidden[i].Flown);
        }

        // One particle from the setup and one from the play while hidden, so hiding neither lost
        // the first nor swallowed the second.
        Assert.Equal(2, balls[first].GetComponent<ParticleSystem>()!.ParticleCount);
    }

    [Fact]
    public void Steady_frames_of_trails_particles_and_sorting_allocate_nothing()
    {
        for (var i = 0; i < 20; i++)
        {
            var ball = AddSprite(Sprites.Circle, new Vector2(i, 0), 0.4f, Color.White, SortingLayers.Default, order: i % 3);
            ball.SceneObject.AddComponent<TrailRenderer>().Time = 0.2f;
            var burst = ball.SceneObject.AddComponent<ParticleSystem>();
            burst.Lifetime = 100f;
            burst.Play();
        }

        void Frame()
        {
            var drawList = Render.DrawList;
            for (var i = 0; i < drawList.Count; i++)
            {
                // Every ball keeps moving, so the trails go on adding and expiring points while
                // they are measured.
                drawList[i].SceneObject.Transform.Position += new Vector3(0.5f, 0, 0);
            }

            // The render system's own hooks, on a clock moved by hand: the frame loop around them is not under test.
            Runtime.Time.TimeSinceStart += 1 / 60.0;
            Render.Animate(1 / 60.0, 1 / 60.0);
            Render.LateUpdate();
            Render.SortDrawList();
            Render.SortCameras();
        }

        // One second of warm-up is five trail lifetimes, enough for the point storage to reach its
        // full size before counting starts.
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }

        // The counter covers the current thread alone, which is why the hooks are called directly
        // here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>The draw list's names in order, each drawable holding its own place as its index.</summary>
    private List<string> NumberedNames()
    {
        var names = new List<string>();
        for (var i = 0; i < Render.DrawList.Count; i++)
        {
            // Each drawable's stored index must agree with its place, so a stale index fails even
            // when the names come out right.
            Assert.Equal(i, Render.DrawList[i].DrawIndex);
            names.Add(Render.DrawList[i].SceneObject.Name);
        }

        return names;
    }

    /// <summary>A trail on an object moved one unit along x a frame.</summary>
    private sealed class TrailWalk(HeadlessHost host, float time)
    {
        public TrailRenderer Trail { get; } = NewTrail(time);

        public int X { get; private set; }

        public void Move(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // X goes up before the move, so the first point is at 1. After each step the
                // newest point is at X, which the tests rely on to work out where the others are.
                Trail.Transform.Position = new Vector3(++X, 0, 0);
                host.Step();
            }
        }

        private static TrailRenderer NewTrail(float time)
        {
            var trail = new SceneObject("ball").AddComponent<TrailRenderer>();
            trail.Time = time;
            return trail;
        }
    }
}
