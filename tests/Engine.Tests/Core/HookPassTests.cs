using Paintball.Engine.Core;
using Paintball.Engine.Rendering;

namespace Paintball.Engine.Tests.Core;

/// <summary>
/// A hook that puts components into the scene order while its pass runs (a hit figure on an enemy, a splat on the
/// bone a ball struck) or moves an object: every other component still gets that hook exactly once in the pass, and
/// what was put in waits for the next frame, as copies made during a frame do.
/// </summary>
public sealed class HookPassTests
{
    // a, o0..o79, b, ball, d, o80..o119, e: "b" ends right before the ball in the order, "d" follows it.
    private static readonly string[] Destroyed = ["o79", "o78", "o10", "o80", "o110"];

    [Theory]
    // Where the hook puts its component: well before the running one, right at its place (the object just before
    // it), on its own object (right after it), on a later object; a three-part splat copy put on an earlier or a
    // later object before it joins; an earlier object moved after the ball, then the drawing camera asked for
    // (the order is walked again while the pass runs); a component put in while the objects just before and after
    // the ball are destroyed (they go at the end of the frame). Each with and without destroyed objects still listed.
    [InlineData("component", "a", "Update", false)]
    [InlineData("component", "a", "Update", true)]
    [InlineData("component", "b", "Update", false)]
    [InlineData("component", "b", "Update", true)]
    [InlineData("component", "ball", "Update", false)]
    [InlineData("component", "ball", "Update", true)]
    [InlineData("component", "d", "Update", false)]
    [InlineData("component", "d", "Update", true)]
    [InlineData("splat", "a", "Update", false)]
    [InlineData("splat", "b", "Update", true)]
    [InlineData("splat", "d", "Update", true)]
    [InlineData("destroy", "b", "Update", false)]
    [InlineData("destroy", "b", "Update", true)]
    [InlineData("destroy", "a", "FixedUpdate", true)]
    [InlineData("move", "b", "Update", false)]
    [InlineData("move", "b", "Update", true)]
    [InlineData("component", "b", "FixedUpdate", false)]
    [InlineData("component", "b", "FixedUpdate", true)]
    [InlineData("splat", "a", "FixedUpdate", true)]
    [InlineData("component", "b", "LateUpdate", false)]
    [InlineData("component", "a", "LateUpdate", true)]
    [InlineData("splat", "b", "LateUpdate", true)]
    [InlineData("move", "b", "LateUpdate", true)]
    public void Every_component_runs_the_hook_once_whatever_the_running_one_puts_in(string what, string on, string hook, bool deadListed)
    {
        var fx = new EngineFixture();
        var journal = new List<string>();
        var scene = Build(fx, journal);
        fx.Step(2);
        if (deadListed)
        {
            foreach (var name in Destroyed)
                scene.Destroy(scene.FindByName(name)!);
            fx.Step();
            // Few enough among many that they stay listed around the ball's place.
            Assert.Contains(scene.OrderedComponentsToRun, c => c.Owner.IsDestroyed);
        }
        var expected = LabelsInOrder(scene);
        var ball = scene.FindComponent<Putter>()!;
        ball.Arm(what, on, hook);
        var passes = 0;
        while (!ball.Put && passes++ < 10)
        {
            journal.Clear();
            fx.Step();
        }
        Assert.True(ball.Put);

        var ran = Ran(journal, hook);
        var count = ran.Count(l => l == "ball");
        Assert.True(count >= 1);
        // Each pass of the frame ran exactly the components there were before it, in their order, once each.
        Assert.Equal(Enumerable.Repeat(expected, count).SelectMany(l => l), ran);

        // The next frame the new ones take part like any other, once.
        journal.Clear();
        fx.Step(what is "component" or "destroy" && hook == "FixedUpdate" ? 2 : 1);
        var next = Ran(journal, hook);
        var added = what switch { "component" or "destroy" => ["added"], "splat" => new[] { "splat", "splat2", "splat3" }, _ => [] };
        foreach (var label in added)
            Assert.Equal(next.Count(l => l == "ball"), next.Count(l => l == label));
        Assert.All(next.GroupBy(l => l), g => Assert.Equal(next.Count(l => l == "ball"), g.Count()));
        if (what == "destroy")
            Assert.DoesNotContain(next, l => l is "o77" or "d");
    }

    [Theory]
    [InlineData("a")]
    [InlineData("b")]
    [InlineData("d")]
    public void A_component_added_during_the_first_frame_hooks_starts_the_frame_after(string on)
    {
        var fx = new EngineFixture();
        var journal = new List<string>();
        var scene = Build(fx, journal, armedAt: "Start", on: on);
        fx.Step();
        Assert.True(scene.FindComponent<Putter>()!.Put);
        Assert.DoesNotContain("added.Start", journal);
        Assert.Equal(LabelsInOrder(scene).Where(l => l != "added"), Ran(journal, "Start"));
        journal.Clear();
        fx.Step();
        Assert.Equal(["added"], Ran(journal, "Start"));
    }

    private static Scene Build(EngineFixture fx, List<string> journal, string? armedAt = null, string on = "")
    {
        return fx.Load("pass", s =>
        {
            Add(s.Create("a"), "a");
            var holder = s.Create("holder");
            holder.SetActive(false);
            var splat = s.Create("splat", holder);
            Add(splat, "splat");
            Add(splat, "splat2");
            Add(s.Create("splat3", splat), "splat3");
            for (var i = 0; i < 80; i++)
                Add(s.Create($"o{i}"), $"o{i}");
            Add(s.Create("b"), "b");
            var ball = s.Create("ball").AddComponent(new Putter { Journal = journal });
            if (armedAt is not null)
                ball.Arm("component", on, armedAt);
            Add(s.Create("d"), "d");
            for (var i = 80; i < 120; i++)
                Add(s.Create($"o{i}"), $"o{i}");
            Add(s.Create("e"), "e");
        });

        void Add(SceneObject o, string label) => o.AddComponent(new Probe { Label = label, Journal = journal });
    }

    private static List<string> Ran(List<string> journal, string hook) =>
        journal.Where(j => j.EndsWith("." + hook, StringComparison.Ordinal)).Select(j => j[..^(hook.Length + 1)]).ToList();

    // The labels of the shown components in scene order, the ball's among them (read without compacting the list).
    private static List<string> LabelsInOrder(Scene scene) =>
        scene.OrderedComponentsToRun.Where(c => !c.Owner.IsDestroyed && c.Owner.ActiveInHierarchy)
            .Select(c => c switch { Probe p => p.Label, Putter => "ball", _ => "" })
            .ToList();

    private sealed class Putter : Component
    {
        public List<string> Journal = new();
        public bool Put;
        private string what = "";
        private string on = "";
        private string hook = "";

        public void Arm(string what, string on, string hook)
        {
            this.what = what;
            this.on = on;
            this.hook = hook;
        }

        protected internal override void Start() => Run("Start");

        protected internal override void FixedUpdate() => Run("FixedUpdate");

        protected internal override void Update() => Run("Update");

        protected internal override void LateUpdate() => Run("LateUpdate");

        private void Run(string name)
        {
            Journal.Add($"ball.{name}");
            if (Put || name != hook)
                return;
            Put = true;
            var target = Scene.FindByName(on)!;
            switch (what)
            {
                case "component":
                    target.AddComponent(new Probe { Label = "added", Journal = Journal });
                    break;
                case "splat":
                    var copy = Scene.Instantiate(Scene.FindByName("splat")!);
                    copy.SetParent(target);
                    copy.SetActive(true);
                    break;
                case "destroy":
                    Scene.Destroy(Scene.FindByName("o77")!);
                    Scene.Destroy(Scene.FindByName("d")!);
                    target.AddComponent(new Probe { Label = "added", Journal = Journal });
                    break;
                case "move":
                    target.SetParent(Scene.FindByName("d"));
                    _ = RenderCollector.DrawingCamera(Host);
                    break;
            }
        }
    }
}
