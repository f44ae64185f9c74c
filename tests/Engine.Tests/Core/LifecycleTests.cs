/*
 * Pins down when components receive their hooks: on load, on being shown or hidden, in each frame,
 * on destruction and at shutdown. Most tests build a small scene of Probes that write into one
 * shared journal, step the host, and compare the journal with the expected sequence. Clearing the
 * journal between phases isolates the hooks of the next phase, so a clear must come before the
 * action under test.
 */
using Paintball.Engine.Core;

namespace Paintball.Engine.Tests.Core;

public class LifecycleTests
{
    private readonly EngineFixture f = new();
    private readonly List<string> journal = new();

    /// <summary>
    /// Label and journal are set in the initializer, before AddComponent gets the Probe, because on
    /// a shown object Awake and OnEnable run inside that call and already need both.
    /// </summary>
    private Probe Add(SceneObject obj, string label)
    {
        return obj.AddComponent(new Probe { Journal = journal, Label = label });
    }

    [Fact]
    public void Hooks_run_in_scene_order_and_start_runs_once_before_the_first_frame()
    {
        f.Load("S", s =>
        {
            var a = s.Create("a");
            Add(a, "a");
            Add(s.Create("a1", a), "a1");
            Add(s.Create("b"), "b");
        });
        // Each object finishes Awake and OnEnable before the next one begins, and a parent comes
        // before its child.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a1.Awake", "a1.OnEnable", "b.Awake", "b.OnEnable" }, journal);

        journal.Clear();
        f.Step();
        // Hooks go phase by phase: every Start, then every Update, then every LateUpdate.
        // FixedUpdate is filtered out because the number of fixed steps in a frame depends on
        // elapsed time.
        Assert.Equal(
            new[] { "a.Start", "a1.Start", "b.Start", "a.Update", "a1.Update", "b.Update", "a.LateUpdate", "a1.LateUpdate", "b.LateUpdate" },
            journal.Where(j => !j.EndsWith("FixedUpdate")));

        journal.Clear();
        f.Step();
        Assert.DoesNotContain(journal, j => j.EndsWith("Start"));
    }

    [Fact]
    public void A_hidden_object_is_created_only_when_first_shown_and_its_components_do_not_run()
    {
        SceneObject hidden = null!;
        f.Load("S", s =>
        {
            hidden = s.Create("hidden");
            hidden.SetActive(false);
            Add(hidden, "h");
            Add(s.Create("child", hidden), "c");
        });
        f.Step(3);
        Assert.Empty(journal);

        // Showing the parent creates the whole subtree within this call, parent first; Start still
        // waits for the next frame.
        hidden.SetActive(true);
        Assert.Equal(new[] { "h.Awake", "h.OnEnable", "c.Awake", "c.OnEnable" }, journal);
        journal.Clear();
        f.Step();
        Assert.Contains("h.Start", journal);
        Assert.Contains("c.Update", journal);

        journal.Clear();
        hidden.SetActive(false);
        Assert.Equal(new[] { "h.OnDisable", "c.OnDisable" }, journal);
        journal.Clear();
        f.Step();
        Assert.Empty(journal);
        Assert.False(f.Scene.FindByName("child")!.ActiveInHierarchy);
        // ActiveSelf is the child's own flag and was never changed; ActiveInHierarchy also takes
        // the hidden parent into account.
        Assert.True(f.Scene.FindByName("child")!.ActiveSelf);
    }

    [Fact]
    public void Adding_a_component_to_a_shown_object_creates_it_at_once()
    {
        f.Load("S", s => s.Create("o"));
        Add(f.Scene.FindByName("o")!, "late");
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, journal);
    }

    [Fact]
    public void A_disabled_component_is_created_but_gets_no_frame_hooks_until_enabled()
    {
        Probe p = null!;
        f.Load("S", s =>
        {
            p = Add(s.Create("o"), "p");
            // Disabling after the Probe was added still prevents OnEnable, which shows that
            // creation hooks wait until the load callback has finished.
            p.Enabled = false;
        });
        f.Step(2);
        Assert.Equal(new[] { "p.Awake" }, journal);
        p.Enabled = true;
        f.Step();
        // Start was held back through the two disabled frames and runs now, ahead of the first
        // Update. Awake is not repeated.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, journal.Where(j => !j.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void Frame_hooks_run_at_time_scale_zero_but_fixed_steps_do_not()
    {
        f.Load("S", s => Add(s.Create("o"), "p"));
        f.Step();
        f.Host.TimeScale = 0;
        journal.Clear();
        f.Step(10);
        Assert.Equal(10, journal.Count(j => j == "p.Update"));
        Assert.Equal(10, journal.Count(j => j == "p.LateUpdate"));
        Assert.DoesNotContain("p.FixedUpdate", journal);
    }

    [Theory]
    [InlineData(1.0, 50)]
    [InlineData(0.5, 25)]
    [InlineData(2.0, 100)]
    public void Fixed_steps_follow_scaled_time(double scale, int expectedSteps)
    {
        f.Load("S", s => Add(s.Create("o"), "p"));
        f.Host.TimeScale = (float)scale;
        // Runs the first frame outside the count, so only steps from the measured second are in
        // the journal.
        f.Step();
        journal.Clear();
        f.Advance(1.0);
        // At scale 1, one second yields about 50 fixed steps; at 0.5 it yields 25. One step either
        // way is allowed for time left over at the edges of the measured second.
        Assert.InRange(journal.Count(j => j == "p.FixedUpdate"), expectedSteps - 1, expectedSteps + 1);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        Probe victim = null!;
        SceneObject obj = null!;
        f.Load("S", s =>
        {
            obj = s.Create("victim");
            victim = Add(obj, "v");
        });
        f.Step();
        f.Scene.Destroy(obj);
        // Outside a frame, Destroy only marks the object for removal: it can still be found by
        // name until the next Step ends.
        Assert.False(obj.IsDestroyed);
        Assert.Same(obj, f.Scene.FindByName("victim"));
        f.Step();
        Assert.True(obj.IsDestroyed);
        Assert.True(victim.IsDestroyed);
        Assert.Null(f.Scene.FindByName("victim"));
        Assert.Contains("v.OnDestroy", journal);
    }

    [Fact]
    public void Focus_and_quit_reach_every_running_component_and_quit_saves_the_store()
    {
        f.Load("S", s =>
        {
            Add(s.Create("a"), "a");
            var hidden = s.Create("h");
            hidden.SetActive(false);
            Add(hidden, "h");
        });
        f.Step();
        journal.Clear();
        f.Host.SetFocus(false);
        f.Prefs.SetInt("k", 1);
        f.Host.Shutdown();
        // The hidden object's Probe gets neither hook. Both are delivered inside SetFocus and
        // Shutdown, with no Step between them.
        Assert.Equal(new[] { "a.Focus(False)", "a.Quit" }, journal);
        // SetInt left an unsaved change, so a clean store means Shutdown wrote it.
        Assert.False(f.Prefs.IsDirty);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on_when_not_rethrowing()
    {
        // With rethrowing on, the exception would leave Step and fail the test before the log
        // could be checked.
        f.Host.RethrowHookFailures = false;
        f.Load("S", s =>
        {
            // Placed ahead of the good object in scene order, so "g.Update" in the journal proves
            // the pass went on after the exception.
            s.Create("bad").AddComponent<Thrower>();
            Add(s.Create("good"), "g");
        });
        f.Step();
        Assert.Contains("g.Update", journal);
        Assert.Contains(f.Log.ErrorLines, l => l.Contains("boom"));
    }

    [Fact]
    public void Find_with_tag_returns_the_first_shown_object_in_scene_order()
    {
        f.Load("S", s =>
        {
            var hidden = s.Create("first");
            hidden.Tag = "SuperCar";
            hidden.SetActive(false);
            s.Create("second").Tag = "SuperCar";
            s.Create("third").Tag = "SuperCar";
        });
        // The hidden object comes first but is skipped; of the two shown ones, scene order
        // decides.
        Assert.Equal("second", f.Scene.FindWithTag("SuperCar")!.Name);
        Assert.Null(f.Scene.FindWithTag("Bullet"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
