using System.Globalization;
using Paintball.Engine.Core;
using Paintball.Game.Ads;
using Paintball.Game.Components;
using Paintball.Game.Foundation;
using Paintball.Game.Level;
using Paintball.Game.Menu;
using Paintball.Game.Platform;
using Paintball.Game.Promo;
using Paintball.Game.Scenes;
using Paintball.Game.Tests.Level;
using Paintball.Game.Tests.Menu;
using Paintball.Kits.Ads;
using Paintball.Kits.Shooter.Player;
using Paintball.Kits.Shooter.Weapons;

namespace Paintball.Game.Tests.Hosts;

/// <summary>
/// The real scenes with one more component that looks for every slot in its first-frame hook, put first in the
/// scene (its hook runs before any other) or last (after all of them): what it finds does not depend on where it
/// stands, because every slot is claimed when its component wakes.
/// </summary>
public sealed class SlotStartOrderTests
{
    private sealed class SlotProbe : Component
    {
        public List<string> Found { get; } = new();

        public bool Started { get; private set; }

        protected override void Start()
        {
            Started = true;
            var h = Host;
            Add("GamePlay", GamePlay.Instance(h));
            Add("SpawnManager", SpawnManager.Instance(h));
            Add("TimerGame", TimerGame.Instance(h));
            Add("Timer", Paintball.Game.Components.Timer.Instance(h));
            Add("PaintSplatter", PaintSplatter.Instance(h));
            Add("PlayerController", PlayerController.Instance(h));
            Add("WeaponManager", WeaponManager.Instance(h));
            Add("Weapon", Weapon.Instance(h));
            Add("MainMenuGame", MainMenuGame.Instance(h));
            Add("EconomySystem", EconomySystem.Instance(h));
            Add("MobAdsNetwork", MobAdsNetwork.instance(h));
            Add("ServerIconAD", ServerIconAD.serverAdInstance(h));
            Add("AdOverlay", AdOverlay.Instance(h));
        }

        private void Add(string name, Component? c)
        {
            if (c is null)
                return;
            // A slot of this host holds a component of this host's scenes.
            Assert.Same(Host, c.Host);
            Found.Add(name);
        }
    }

    private static SlotProbe Probe(Scene scene) => scene.Create("SlotProbe").AddComponent<SlotProbe>();

    private static List<string> Run(EngineHost host, string scene, Action<Scene> build, bool probeFirst)
    {
        SlotProbe probe = null!;
        host.Scenes.Register(new SceneDefinition("Probed" + scene, s =>
        {
            if (probeFirst)
                probe = Probe(s);
            build(s);
            if (!probeFirst)
                probe = Probe(s);
        }));
        host.Scenes.LoadNow("Probed" + scene);
        host.Tick();
        Assert.True(probe.Started);
        return probe.Found;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_s_slots_are_all_there_for_the_first_and_the_last_first_frame_hook(bool probeFirst)
    {
        var f = new LevelFixture((PrefKeys.TutorialLevel1, 1), (PrefKeys.SaveLevelValue, 1));
        var found = Run(f.Host, SceneNames.PaintBallShooting, s => LevelSceneBuilder.Build(s, new LaunchOptions { Headless = true }), probeFirst);
        // Level 1 is timed; the spawner and the guns are hidden until the popup and the intro end, so not yet awake.
        Assert.Equal(["GamePlay", "TimerGame", "PaintSplatter", "PlayerController", "MobAdsNetwork", "AdOverlay"], found);
    }

    /// <summary>
    /// The scene's root objects in another order: "reversed", "controller-first" (the level controller before
    /// everything else, so its first-frame hook hides the player before the player's own has run), or a seeded
    /// shuffle. Every component's wake and first-frame hooks follow the roots' order.
    /// </summary>
    private static void Reorder(Scene scene, string order)
    {
        var roots = scene.Roots.ToList();
        var reordered = order switch
        {
            "reversed" => Enumerable.Reverse(roots).ToList(),
            "controller-first" => roots.OrderBy(r => r.Name == "GamePlay" ? 0 : 1).ToList(),
            _ => roots.OrderBy(_ => 0).ToList(),
        };
        if (order.StartsWith("seed ", StringComparison.Ordinal))
        {
            var shuffled = reordered.ToArray();
            new Random(int.Parse(order[5..], CultureInfo.InvariantCulture)).Shuffle(shuffled);
            reordered = [.. shuffled];
        }
        Assert.NotEqual(roots, reordered);
        // A root goes to the end of the roots when it comes back from under another object.
        var holder = scene.Create("Holder");
        foreach (var root in reordered)
        {
            root.SetParent(holder, keepWorldPose: false);
            root.SetParent(null, keepWorldPose: false);
        }
        Assert.Equal(reordered, scene.Roots.Where(r => r != holder));
    }

    // The level's own components in any first-frame order: the slots are all there, the clock starts on the first
    // frame, and the intro flies 8 s, shows the HUD canvas, and ends 2 s later with the player and the crosshair.
    [Theory]
    [InlineData("reversed")]
    [InlineData("controller-first")]
    [InlineData("seed 1")]
    [InlineData("seed 2")]
    [InlineData("seed 3")]
    [InlineData("seed 4")]
    public void A_level_in_any_start_order_finds_its_slots_and_runs_its_intro_as_written(string order)
    {
        var f = new LevelFixture((PrefKeys.TutorialLevel1, 1), (PrefKeys.SaveLevelValue, 1));
        var found = Run(f.Host, SceneNames.PaintBallShooting, s =>
        {
            LevelSceneBuilder.Build(s, new LaunchOptions { Headless = true });
            Reorder(s, order);
        }, probeFirst: false);
        Assert.Equal(["GamePlay", "TimerGame", "PaintSplatter", "PlayerController", "MobAdsNetwork", "AdOverlay"], found);

        // The probe's run took the first frame.
        Assert.Equal(1f, f.Host.TimeScale);
        f.AssertIntroPlaysThrough();
        Assert.Equal(1f, f.Host.TimeScale);
        f.ConfirmPopup();
        Assert.Equal(1f, f.Host.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_menu_s_slots_are_all_there_for_the_first_and_the_last_first_frame_hook(bool probeFirst)
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)]);
        var found = Run(f.Host, SceneNames.MainMenu, s => MenuSceneBuilder.Build(s, f.Options), probeFirst);
        Assert.Equal(["MainMenuGame", "EconomySystem", "MobAdsNetwork", "ServerIconAD", "AdOverlay"], found);
    }
}
