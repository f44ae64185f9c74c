using Paintball.Engine.Core;

namespace Paintball.Engine.Tests.Core;

public class SlotAndQueueTests
{
    private readonly EngineFixture f = new();

    private sealed class Manager : Component
    {
        public static readonly InstanceSlot<Manager> Slot = new();

        protected internal override void Awake() => Slot.TryClaim(this);
    }

    [Fact]
    public void The_first_instance_of_a_scene_wins_and_an_unloaded_scene_leaves_the_slot_empty()
    {
        Manager first = null!, second = null!, next = null!;
        f.Register("B", s => next = s.Create("m").AddComponent<Manager>());
        f.Load("A", s =>
        {
            first = s.Create("m1").AddComponent<Manager>();
            second = s.Create("m2").AddComponent<Manager>();
        });
        Assert.Same(first, Manager.Slot.Value);
        Assert.NotSame(second, Manager.Slot.Value);

        f.Host.Scenes.LoadScene("B");
        f.Step();
        Assert.Same(next, Manager.Slot.Value);
    }

    [Fact]
    public void A_slot_filled_by_another_host_counts_as_empty()
    {
        f.Load("A", s => s.Create("m").AddComponent<Manager>());
        var other = new EngineFixture();
        Assert.Null(Manager.Slot.Value);
        Manager mine = null!;
        other.Load("A", s => mine = s.Create("m").AddComponent<Manager>());
        Assert.Same(mine, Manager.Slot.Value);
    }

    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_at_the_next_frame()
    {
        f.Load("A", _ => { });
        var mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<int>();
        var threads = Enumerable.Range(0, 8)
            .Select(i => new Thread(() => f.Host.MainThread.Post(() => ran.Add(Environment.CurrentManagedThreadId))))
            .ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Empty(ran);
        f.Step();
        Assert.Equal(8, ran.Count);
        Assert.All(ran, id => Assert.Equal(mainThread, id));
    }
}
