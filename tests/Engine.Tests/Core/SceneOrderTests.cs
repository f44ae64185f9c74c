using Paintball.Engine.Core;
using Paintball.Engine.UI;

namespace Paintball.Engine.Tests.Core;

/// <summary>
/// The scene order the hooks run in is kept up to date piece by piece (copies joining at the root, components
/// added to the last object, destroyed subtrees dropped); after any mix of changes it must be exactly what a fresh
/// depth-first walk of the scene gives, and the canvases among it the same.
/// </summary>
public sealed class SceneOrderTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_kept_order_matches_a_fresh_walk_after_any_mix_of_changes(int seed)
    {
        var fx = new EngineFixture();
        var scene = fx.Load("order", s =>
        {
            var template = s.Create("template");
            template.AddComponent(new Probe { Label = "t" });
            s.Create("child", template).AddComponent(new Probe { Label = "tc" });
        });
        var random = new Random(seed);
        var template = scene.FindByName("template")!;
        var live = new List<SceneObject> { template };
        for (var frame = 0; frame < 60; frame++)
        {
            for (var op = 0; op < 6; op++)
            {
                var pick = live.Count > 0 ? live[random.Next(live.Count)] : null;
                switch (random.Next(8))
                {
                    case 0:
                        live.Add(scene.Instantiate(template));
                        break;
                    case 1 when pick is not null:
                        live.Add(scene.Instantiate(template, pick));
                        break;
                    case 2:
                        live.Add(scene.Create($"root{frame}.{op}"));
                        break;
                    case 3 when pick is not null:
                        live.Add(scene.Create($"child{frame}.{op}", pick));
                        break;
                    case 4 when pick is not null:
                        pick.AddComponent(new Probe { Label = $"p{frame}.{op}" });
                        break;
                    case 5 when pick is not null && pick != template:
                        scene.Destroy(pick);
                        break;
                    case 6 when pick is not null && pick != template:
                        var target = random.Next(2) == 0 ? null : live[random.Next(live.Count)];
                        if (target is not null && (target == pick || target.IsDescendantOf(pick)))
                            target = null;
                        pick.SetParent(target);
                        break;
                    case 7:
                        // The last object in scene order gets a component (and now and then a canvas).
                        var last = LastInOrder(scene);
                        if (last is not null)
                            last.AddComponent<Component>(random.Next(3) == 0 ? new Canvas() : new Probe { Label = $"l{frame}.{op}" });
                        else
                            live.Add(scene.Create($"last{frame}.{op}"));
                        break;
                }
                // Read between changes too: the kept list must stay right while it is being edited.
                if (random.Next(3) == 0)
                    AssertMatchesWalk(scene);
            }
            fx.Step();
            live.RemoveAll(o => o.IsDestroyed);
            AssertMatchesWalk(scene);
        }
    }

    [Fact]
    public void A_destroyed_subtree_leaves_the_order_and_the_rest_runs_in_it()
    {
        var fx = new EngineFixture();
        var journal = new List<string>();
        var scene = fx.Load("order", s =>
        {
            foreach (var name in new[] { "a", "b", "c" })
            {
                var o = s.Create(name);
                o.AddComponent(new Probe { Label = name, Journal = journal });
                s.Create(name + "1", o).AddComponent(new Probe { Label = name + "1", Journal = journal });
            }
        });
        fx.Step();
        scene.Destroy(scene.FindByName("b")!);
        fx.Step();
        journal.Clear();
        var copy = scene.Instantiate(scene.FindByName("a")!);
        fx.Step();
        journal.Clear();
        fx.Step();
        Assert.Equal(["a.Update", "a1.Update", "c.Update", "c1.Update", "a.Update", "a1.Update"], journal.Where(j => j.EndsWith(".Update", StringComparison.Ordinal)));
        Assert.False(copy.IsDestroyed);
        AssertMatchesWalk(scene);
    }

    [Theory]
    [InlineData("b2")]
    [InlineData("b1")]
    [InlineData("b11")]
    [InlineData("b")]
    [InlineData("a")]
    public void A_component_added_to_one_object_takes_its_place_in_the_order(string to)
    {
        // a, b { b1 { b11 }, b2 }: only b2 is last in scene order.
        var fx = new EngineFixture();
        var scene = fx.Load("order", s =>
        {
            s.Create("a").AddComponent(new Probe { Label = "a" });
            var b = s.Create("b");
            b.AddComponent(new Probe { Label = "b" });
            var b1 = s.Create("b1", b);
            b1.AddComponent(new Probe { Label = "b1" });
            s.Create("b11", b1).AddComponent(new Probe { Label = "b11" });
            s.Create("b2", b).AddComponent(new Probe { Label = "b2" });
        });
        fx.Step();
        AssertMatchesWalk(scene);
        scene.FindByName(to)!.AddComponent(new Probe { Label = "added" });
        AssertMatchesWalk(scene);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_moved_before_it_joins_is_in_one_place_and_gone_once_destroyed(bool parentGiven)
    {
        var fx = new EngineFixture();
        var journal = new List<string>();
        var scene = fx.Load("order", s =>
        {
            var holder = s.Create("holder");
            s.Create("template", holder).AddComponent(new Probe { Label = "splat", Journal = journal });
            var bone = s.Create("bone");
            bone.AddComponent(new Probe { Label = "bone" });
            s.Create("part", bone).AddComponent(new Probe { Label = "part" });
        });
        fx.Step();
        var holder = scene.FindByName("holder")!;
        var bone = scene.FindByName("bone")!;
        // A splat copied at a hit and put on the bone it struck in the same frame.
        var copy = parentGiven ? scene.Instantiate(scene.FindByName("template")!, holder) : scene.Instantiate(scene.FindByName("template")!);
        copy.SetParent(bone);
        AssertMatchesWalk(scene);
        fx.Step();
        AssertMatchesWalk(scene);
        Assert.Equal(bone, copy.Parent);
        Assert.Equal(2, bone.ChildCount);
        Assert.Equal(1, holder.ChildCount);
        Assert.DoesNotContain(copy, scene.Roots);
        journal.Clear();
        fx.Step();
        // The template is shown too; the copy runs once a frame beside it, not twice.
        Assert.Equal(2, journal.Count(j => j == "splat.Update"));
        scene.Destroy(copy);
        fx.Step();
        Assert.DoesNotContain(scene.Roots, r => r.IsDestroyed);
        Assert.Equal(1, bone.ChildCount);
        AssertMatchesWalk(scene);
    }

    [Theory]
    // Objects in the scene, objects destroyed each frame, frames: a few dead among many stay listed for a while,
    // many dead are dropped at once, and a long run does both over and over.
    [InlineData(200, 1, 3)]
    [InlineData(200, 30, 2)]
    [InlineData(120, 2, 40)]
    public void Destroyed_objects_never_run_again_while_the_order_drops_them_in_its_own_time(int objects, int perFrame, int frames)
    {
        var fx = new EngineFixture();
        var journal = new List<string>();
        var scene = fx.Load("order", s =>
        {
            for (var i = 0; i < objects; i++)
            {
                var o = s.Create($"o{i}");
                o.AddComponent(new Probe { Label = $"o{i}", Journal = journal });
                s.Create($"o{i}c", o).AddComponent(new Probe { Label = $"o{i}c", Journal = journal });
            }
        });
        fx.Step();
        var random = new Random(objects + perFrame);
        var live = Enumerable.Range(0, objects).Select(i => $"o{i}").ToList();
        for (var frame = 0; frame < frames && live.Count > perFrame; frame++)
        {
            for (var k = 0; k < perFrame; k++)
            {
                var name = live[random.Next(live.Count)];
                live.Remove(name);
                scene.Destroy(scene.FindByName(name)!);
            }
            // A copy joins at the end and a component is added in the middle while the dead may still be listed.
            var copy = scene.Instantiate(scene.FindByName(live[0])!);
            copy.Name = $"copy{frame}";
            scene.FindByName(live[^1])!.AddComponent(new Probe { Label = $"added{frame}", Journal = journal });
            fx.Step();
            journal.Clear();
            fx.Step();
            var ran = journal.Where(j => j.EndsWith(".Update", StringComparison.Ordinal)).Select(j => j[..^".Update".Length]).ToList();
            // Exactly the live objects' hooks, in scene order: none of the destroyed ones, none twice.
            var expected = new List<string>();
            foreach (var root in scene.Roots)
                WalkLabels(root, expected);
            Assert.Equal(expected, ran);
            AssertMatchesWalk(scene);
        }
    }

    [Theory]
    // A component added to an object earlier in the order (a hit figure), or a copy of three parts put on such an
    // object before it joins (a splat on the bone it struck), from each of the hooks that run every frame.
    [InlineData("component", "FixedUpdate")]
    [InlineData("component", "Update")]
    [InlineData("component", "LateUpdate")]
    [InlineData("splat", "FixedUpdate")]
    [InlineData("splat", "Update")]
    [InlineData("splat", "LateUpdate")]
    public void What_a_hook_puts_in_earlier_runs_the_same_hooks_whether_or_not_the_dead_are_still_listed(string what, string hook)
    {
        // The same frames twice: once with the destroyed objects' components dropped before the frame, once with
        // them still listed around the running loop's place.
        var compacted = HooksOfAFrameWithAnInsertion(what, hook, compactFirst: true);
        var lazy = HooksOfAFrameWithAnInsertion(what, hook, compactFirst: false);
        Assert.Contains($"ball.{hook}", compacted);
        Assert.Equal(compacted, lazy);
    }

    private static List<string> HooksOfAFrameWithAnInsertion(string what, string hook, bool compactFirst)
    {
        var fx = new EngineFixture();
        var journal = new List<string>();
        Putter? putter = null;
        var scene = fx.Load("order", s =>
        {
            var body = s.Create("body");
            body.AddComponent(new Probe { Label = "body", Journal = journal });
            s.Create("bone", body).AddComponent(new Probe { Label = "bone", Journal = journal });
            var holder = s.Create("holder");
            holder.SetActive(false);
            var splat = s.Create("splat", holder);
            foreach (var part in new[] { "splat", "splat2" })
                splat.AddComponent(new Probe { Label = part, Journal = journal });
            s.Create("splat3", splat).AddComponent(new Probe { Label = "splat3", Journal = journal });
            // Many others, so that a few destroyed ones stay listed for a while.
            for (var i = 0; i < 120; i++)
                s.Create($"o{i}").AddComponent(new Probe { Label = $"o{i}", Journal = journal });
            putter = s.Create("ball").AddComponent(new Putter { Hook = hook, What = what, Journal = journal });
            s.Create("after").AddComponent(new Probe { Label = "after", Journal = journal });
        });
        fx.Step(2);
        // Destroyed just before the ball and among those a pass goes back over.
        foreach (var name in new[] { "o119", "o117", "o116", "o60" })
            scene.Destroy(scene.FindByName(name)!);
        fx.Step();
        if (compactFirst)
            _ = scene.OrderedComponents;
        journal.Clear();
        putter!.Armed = true;
        fx.Step();
        Assert.True(putter.Put);
        AssertMatchesWalk(scene);
        return journal;
    }

    private sealed class Putter : Component
    {
        public string Hook = "";
        public string What = "";
        public List<string> Journal = new();
        public bool Armed;
        public bool Put;

        protected internal override void FixedUpdate() => Run("FixedUpdate");

        protected internal override void Update() => Run("Update");

        protected internal override void LateUpdate() => Run("LateUpdate");

        private void Run(string hook)
        {
            Journal.Add($"ball.{hook}");
            if (!Armed || Put || hook != Hook)
                return;
            Put = true;
            var bone = Scene.FindByName("bone")!;
            if (What == "component")
            {
                bone.AddComponent(new Probe { Label = "added", Journal = new List<string>() });
                return;
            }
            var copy = Scene.Instantiate(Scene.FindByName("splat")!);
            copy.SetParent(bone);
            copy.SetActive(true);
        }
    }

    private static void WalkLabels(SceneObject obj, List<string> into)
    {
        foreach (var c in obj.Components)
        {
            if (c is Probe p)
                into.Add(p.Label);
        }
        for (var i = 0; i < obj.ChildCount; i++)
            WalkLabels(obj.GetChild(i), into);
    }

    private static SceneObject? LastInOrder(Scene scene)
    {
        if (scene.Roots.Count == 0)
            return null;
        var o = scene.Roots[^1];
        while (o.ChildCount > 0)
            o = o.GetChild(o.ChildCount - 1);
        return o;
    }

    private static void AssertMatchesWalk(Scene scene)
    {
        var walk = new List<Component>();
        foreach (var root in scene.Roots)
            Walk(root, walk);
        // The list the hooks run from may still hold components of destroyed objects, in no other way different.
        Assert.Equal(walk, scene.OrderedComponentsToRun.Where(c => c.Owner is not null && !c.Owner.IsDestroyed));
        Assert.Equal(walk, scene.OrderedComponents);
        Assert.Equal(walk.OfType<Canvas>(), scene.OrderedCanvases);
    }

    private static void Walk(SceneObject obj, List<Component> into)
    {
        into.AddRange(obj.Components);
        for (var i = 0; i < obj.ChildCount; i++)
            Walk(obj.GetChild(i), into);
    }
}
