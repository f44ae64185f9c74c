using Paintball.Engine.Core;

namespace Paintball.Engine.Tests.Core;

public class SceneTests
{
    private readonly EngineFixture f = new();

    private sealed class Writer : Component
    {
        public string Key = "";

        protected internal override void Update()
        {
            if (Host.Input.IsHeld(Input.Key.L))
            {
                Host.Scenes.LoadScene("B");
                // Written after the load request, in the same frame: the next scene must see it.
                Host.Prefs.SetInt(Key, 7);
            }
        }
    }

    private sealed class Reader : Component
    {
        public int Seen = -1;

        protected internal override void Awake() => Seen = Host.Prefs.GetInt("k");
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_takes_effect_after_it_and_sees_later_writes()
    {
        Reader reader = null!;
        f.Register("B", s => reader = s.Create("r").AddComponent<Reader>());
        f.Load("A", s => s.Create("w").AddComponent(new Writer { Key = "k" }));
        f.Host.Input.SetKey(Input.Key.L, true);
        f.Step();
        Assert.Equal("B", f.Scene.Name);
        Assert.Equal(7, reader.Seen);
    }

    [Fact]
    public void Scenes_load_by_name_by_build_index_and_reload_creating_fresh_objects()
    {
        var builds = 0;
        f.Register("Menu", s => s.Create("menu"));
        f.Register("Level", s =>
        {
            builds++;
            s.Create("level");
        });
        f.Host.Scenes.LoadNow("Menu");
        f.Host.Scenes.LoadScene(1);
        f.Step();
        Assert.Equal("Level", f.Scene.Name);
        var first = f.Scene.FindByName("level");
        f.Host.Scenes.ReloadActiveScene();
        f.Step();
        Assert.Equal(1, f.Scene.BuildIndex);
        Assert.Equal(2, builds);
        Assert.NotSame(first, f.Scene.FindByName("level"));
        Assert.True(first!.IsDestroyed);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    public void Unknown_scenes_are_logged_and_nothing_changes(string name)
    {
        f.Load("A", _ => { });
        f.Host.Scenes.LoadScene(name);
        f.Host.Scenes.LoadScene(9);
        f.Step();
        Assert.Equal("A", f.Scene.Name);
        Assert.Equal(2, f.Log.ErrorLines.Count());
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_keep_running()
    {
        SceneObject keeper = null!;
        f.Register("B", _ => { });
        f.Load("A", s =>
        {
            keeper = s.Create("keeper");
            keeper.AddComponent<Counter>();
        });
        f.Host.Scenes.KeepAcrossLoads(keeper);
        f.Host.Scenes.LoadScene("B");
        f.Step(3);
        Assert.False(keeper.IsDestroyed);
        Assert.True(keeper.GetComponent<Counter>()!.Updates >= 3);
    }

    [Fact]
    public void The_store_is_saved_at_the_end_of_a_frame_in_which_it_changed_and_only_then()
    {
        f.Load("A", _ => { });
        f.Step(3);
        Assert.Equal(0, f.Prefs.Saves);
        f.Prefs.SetInt("Coins", 200);
        f.Step();
        Assert.Equal(1, f.Prefs.Saves);
        f.Step(5);
        Assert.Equal(1, f.Prefs.Saves);
    }

    private sealed class Counter : Component
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }
}
