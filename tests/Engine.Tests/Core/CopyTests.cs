/*
 * Checks what instantiating a scene object does to component fields and when the copy's creation
 * hook runs. Each test loads a scene with a template carrying an Enemy, instantiates it and reads
 * the copy's Enemy beside the template's. Awakes doubles as a field to copy and a counter of
 * creations, so its value shows both what was carried over and whether the copy itself was
 * created.
 */
using Paintball.Engine.Core;

namespace Paintball.Engine.Tests.Core;

public class CopyTests
{
    private readonly EngineFixture f = new();

    private sealed class Enemy : Component
    {
        public int Health = 100;
        public SceneObject? Head;
        public Enemy? Self;
        public SceneObject? Outside;
        public List<SceneObject> Parts = new();
        public Action? OnDeath;
        public int Awakes;

        protected internal override void Awake() => Awakes++;

        public void Die() => Health = 0;
    }

    [Fact]
    public void A_copy_keeps_field_values_and_points_inner_references_at_the_copies()
    {
        SceneObject template = null!, outside = null!;
        f.Load("S", s =>
        {
            outside = s.Create("outside");
            template = s.Create("enemy");
            var head = s.Create("head", template);
            var e = template.AddComponent<Enemy>();
            e.Health = 42;
            e.Head = head;
            e.Self = e;
            e.Outside = outside;
            e.Parts.Add(head);
            e.Parts.Add(outside);
            // A delegate bound to the template's own component; the copy's must be bound to the
            // copy instead.
            e.OnDeath = e.Die;
            template.SetActive(false);
        });

        var copy = f.Scene.Instantiate(template);
        var ce = copy.GetComponent<Enemy>()!;
        var te = template.GetComponent<Enemy>()!;
        Assert.Equal(42, ce.Health);
        Assert.Same(copy.GetChild(0), ce.Head);
        Assert.Same(ce, ce.Self);
        Assert.Same(outside, ce.Outside);
        Assert.NotSame(te.Parts, ce.Parts);
        // The list is a new one and its elements are mapped one by one: the head inside the
        // template becomes the copied head, while the object outside stays shared.
        Assert.Equal(new[] { copy.GetChild(0), outside }, ce.Parts);
        // Invoking the copy's delegate must zero the copy's Health only. Were it still bound to
        // the template, the 42 checked below would be 0.
        ce.OnDeath!();
        Assert.Equal(0, ce.Health);
        Assert.Equal(42, te.Health);
    }

    [Fact]
    public void A_copy_made_during_a_frame_joins_the_scene_after_it()
    {
        SceneObject template = null!;
        f.Load("S", s =>
        {
            template = s.Create("enemy");
            template.AddComponent<Enemy>();
        });
        var copy = f.Scene.Instantiate(template);
        copy.SetActive(true);
        // The template was created once; the copy starts with that count and is not created yet.
        Assert.False(copy.ActiveInHierarchy);
        Assert.Equal(1, copy.GetComponent<Enemy>()!.Awakes);
        Assert.Single(f.Scene.Roots);
        f.Step();
        Assert.True(copy.ActiveInHierarchy);
        // The copied count of 1 plus the copy's own Awake when it joined.
        Assert.Equal(2, copy.GetComponent<Enemy>()!.Awakes);
        Assert.Equal(2, f.Scene.Roots.Count);
    }

    [Fact]
    public void A_hidden_template_gives_a_hidden_copy_that_is_created_when_shown()
    {
        SceneObject template = null!;
        f.Load("S", s =>
        {
            template = s.Create("enemy");
            template.AddComponent<Enemy>();
            template.SetActive(false);
        });
        var copy = f.Scene.Instantiate(template);
        f.Step();
        // The template was never shown, so the copied count is 0, and joining the scene while
        // hidden adds nothing.
        Assert.Equal(0, copy.GetComponent<Enemy>()!.Awakes);
        copy.SetActive(true);
        // Showing a copy that has already joined creates it inside SetActive, with no further
        // frame needed.
        Assert.Equal(1, copy.GetComponent<Enemy>()!.Awakes);
        Assert.Equal(0, template.GetComponent<Enemy>()!.Awakes);
    }
}
