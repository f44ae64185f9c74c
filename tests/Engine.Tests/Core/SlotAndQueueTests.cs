using Paintball.Engine.Core;

namespace Paintball.Engine.Tests.Core;

public class SlotAndQueueTests
{
    private readonly EngineFixture f = new();

    private sealed class Manager : Component
    {
        public static Manager? Instance(EngineHost host) => host.Slots.Get<Manager>();

        protected internal override void Awake() => Host.Slots.TryClaim(this);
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
        Assert.Same(first, Manager.Instance(f.Host));
        Assert.False(f.Host.Slots.TryClaim(second), "a second one of the scene does not take the slot");
        Assert.True(f.Host.Slots.TryClaim(first), "the holder claiming again keeps it");

        f.Host.Scenes.LoadScene("B");
        f.Step();
        Assert.Same(next, Manager.Instance(f.Host));
    }

    [Fact]
    public void A_destroyed_holder_or_a_release_empties_the_slot_for_the_next_claim()
    {
        Manager first = null!, second = null!;
        f.Load("A", s =>
        {
            first = s.Create("m1").AddComponent<Manager>();
            second = s.Create("m2").AddComponent<Manager>();
        });
        f.Host.Slots.Release(second);
        Assert.Same(first, Manager.Instance(f.Host));
        f.Scene.Destroy(first.Owner);
        f.Step();
        Assert.Null(Manager.Instance(f.Host));
        Assert.True(f.Host.Slots.TryClaim(second));
        f.Host.Slots.Release(second);
        Assert.Null(Manager.Instance(f.Host));

        // A destroyed component does not take an empty slot.
        Assert.False(f.Host.Slots.TryClaim(first));
        Assert.Null(Manager.Instance(f.Host));
    }

    [Fact]
    public void Each_host_has_its_own_slots()
    {
        Manager mine = null!, theirs = null!;
        var other = new EngineFixture();
        f.Load("A", s => mine = s.Create("m").AddComponent<Manager>());
        other.Load("A", s => theirs = s.Create("m").AddComponent<Manager>());
        f.Step();
        other.Step();
        Assert.Same(mine, Manager.Instance(f.Host));
        Assert.Same(theirs, Manager.Instance(other.Host));
        var e = Assert.Throws<ArgumentException>(() => f.Host.Slots.TryClaim(theirs));
        Assert.Contains(nameof(Manager), e.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentNullException>(() => f.Host.Slots.TryClaim<Manager>(null!));

        f.Host.Scenes.LoadNow("A");
        Assert.Same(theirs, Manager.Instance(other.Host));
    }

    // Three components that claim their slots when they wake and look for each other in their first-frame hook, as
    // the level's controller, spawner and countdown do. Whatever order the scene gives them, each finds the others.
    private abstract class Peer : Component
    {
        public List<string> Found { get; } = new();

        protected internal override void Start()
        {
            if (Referee.Instance(Host) is { } r && r != this)
                Found.Add("R");
            if (Scorer.Instance(Host) is { } s && s != this)
                Found.Add("S");
            if (Announcer.Instance(Host) is { } a && a != this)
                Found.Add("A");
        }
    }

    private sealed class Referee : Peer
    {
        public static Referee? Instance(EngineHost host) => host.Slots.Get<Referee>();

        protected internal override void Awake() => Host.Slots.TryClaim(this);
    }

    private sealed class Scorer : Peer
    {
        public static Scorer? Instance(EngineHost host) => host.Slots.Get<Scorer>();

        protected internal override void Awake() => Host.Slots.TryClaim(this);
    }

    private sealed class Announcer : Peer
    {
        public static Announcer? Instance(EngineHost host) => host.Slots.Get<Announcer>();

        protected internal override void Awake() => Host.Slots.TryClaim(this);
    }

    [Theory]
    [InlineData("RSA", false)]
    [InlineData("RAS", false)]
    [InlineData("SRA", false)]
    [InlineData("SAR", false)]
    [InlineData("ARS", false)]
    [InlineData("ASR", false)]
    [InlineData("ASR", true)]
    [InlineData("SAR", true)]
    public void Slots_claimed_on_waking_are_found_in_every_first_frame_hook_whatever_the_order(string order, bool onOneObject)
    {
        var peers = new List<Peer>();
        f.Load("A", s =>
        {
            var shared = s.Create("all");
            foreach (var c in order)
            {
                var owner = onOneObject ? shared : s.Create(c.ToString());
                peers.Add(c switch
                {
                    'R' => owner.AddComponent<Referee>(),
                    'S' => owner.AddComponent<Scorer>(),
                    _ => owner.AddComponent<Announcer>(),
                });
            }
        });
        f.Step();
        Assert.All(peers, p => Assert.Equal(2, p.Found.Count));
        Assert.Equal(["S", "A"], peers.OfType<Referee>().Single().Found);
        Assert.Equal(["R", "A"], peers.OfType<Scorer>().Single().Found);
        Assert.Equal(["R", "S"], peers.OfType<Announcer>().Single().Found);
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
