/*
 * Checks the two reset operations, each of which finds a shown vehicle by tag, shifts it by a
 * fixed offset along its parent's axes and starts a two-second cool-down in game time.
 * ResetFixture builds one button whose listener runs the operation named last. Press goes through
 * a real click, while Call goes straight to the method and so gets past a disabled button.
 * Vehicles are plain tagged objects created after the button, which works because the operation
 * looks them up when it runs.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Components;
using Paintball.Game.Tests.Kits;

namespace Paintball.Game.Tests.Vehicles;

public sealed class ResetButtonTests
{
    /// <summary>
    /// Each row holds an operation, the tag it moves and the tag it must leave alone. The second
    /// row swaps the tags, so an operation that moved both would fail.
    /// </summary>
    public static TheoryData<string, string, string> Operations => new()
    {
        { nameof(ResetButton.ResetButtonFunc), "Bullet", "SuperCar" },
        { nameof(ResetButton.ResetNewCarPosition), "SuperCar", "Bullet" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Press_lifts_the_tagged_vehicle_3_up_and_2_on_and_leaves_the_other(string operation, string tag, string otherTag)
    {
        var f = new ResetFixture();
        var vehicle = f.Vehicle(tag, new Vector3(5, 0, 7));
        var other = f.Vehicle(otherTag, new Vector3(-4, 1, 1));

        f.Press(operation);

        // The offset is (0, 3, 2), so (5, 0, 7) becomes (5, 3, 9).
        Assert.Equal(new Vector3(5, 3, 9), vehicle.Transform.LocalPosition);
        Assert.Equal(new Vector3(-4, 1, 1), other.Transform.LocalPosition);
        Assert.False(f.Button.Interactable);
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void A_second_press_within_two_seconds_is_refused_and_the_button_is_ready_after_them(string operation, string tag, string otherTag)
    {
        // The shared data has three columns, so the method has to accept the third although it has
        // no use for it.
        _ = otherTag;
        var f = new ResetFixture();
        var vehicle = f.Vehicle(tag, new Vector3(5, 0, 7));
        f.Press(operation);

        f.Kit.Advance(1.5);
        Assert.NotNull(f.Kit.Harness.TryClick(f.Button)); // the cooling button takes no click
        // This call skips the button, so the operation itself has to refuse during the cool-down.
        // A disabled button alone would not keep the vehicle in place.
        f.Call(operation);
        Assert.Equal(new Vector3(5, 3, 9), vehicle.Transform.LocalPosition);

        // 1.5 s have passed, so 0.6 s more reaches 2.1 s, just beyond the two-second cool-down.
        f.Kit.AdvanceUntil(() => f.Button.Interactable, 0.6, "the cool-down's end");
        f.Press(operation);
        // The offset is added to where the vehicle stands now: (5, 3, 9) becomes (5, 6, 11).
        Assert.Equal(new Vector3(5, 6, 11), vehicle.Transform.LocalPosition);
    }

    [Fact]
    public void The_offset_follows_the_parent_axes()
    {
        var f = new ResetFixture();
        var parent = f.Kit.Scene.Create("Level");
        parent.Transform.Rotation = Transform.Euler(0, 90, 0);
        var vehicle = f.Vehicle("SuperCar", Vector3.Zero, parent);
        var before = vehicle.Transform.Position;

        f.Press(nameof(ResetButton.ResetNewCarPosition));

        // The parent's +Z points along the world's +X after a quarter turn.
        var moved = vehicle.Transform.Position - before;
        // The local offset (0, 3, 2) turns into (2, 3, 0) in the world. The small tolerance
        // absorbs rounding in the rotation.
        Assert.True(Vector3.Distance(new Vector3(2, 3, 0), moved) < 1e-4f, $"moved {moved}");
    }

    [Fact]
    public void A_paused_game_keeps_the_button_cooling_down()
    {
        var f = new ResetFixture();
        f.Vehicle("Bullet", Vector3.Zero);
        f.Press(nameof(ResetButton.ResetButtonFunc));

        f.Kit.Host.TimeScale = 0f;
        // Five seconds would outlast the cool-down, but at time scale 0 none of them count. The
        // wait below therefore still needs the full two seconds.
        f.Kit.Advance(5.0);
        Assert.False(f.Button.Interactable);

        f.Kit.Host.TimeScale = 1f;
        f.Kit.AdvanceUntil(() => f.Button.Interactable, 2.1, "the cool-down's end in game time");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_shown_vehicle_nothing_moves_and_the_button_stays_ready(bool hiddenVehicleExists)
    {
        var f = new ResetFixture();
        SceneObject? hidden = null;
        if (hiddenVehicleExists)
        {
            hidden = f.Vehicle("SuperCar", new Vector3(1, 2, 3));
            // A hidden vehicle has to be treated like a missing one: it is not moved.
            hidden.SetActive(false);
        }

        f.Press(nameof(ResetButton.ResetNewCarPosition));

        // The cool-down starts only when a vehicle was moved, so a press without effect costs the
        // player nothing.
        Assert.True(f.Button.Interactable);
        if (hidden is not null)
            Assert.Equal(new Vector3(1, 2, 3), hidden.Transform.LocalPosition);
    }

    /// <summary>A scene with one reset button wired to both operations, and vehicles made on request.</summary>
    private sealed class ResetFixture
    {
        /// <summary>
        /// Read by the button's listener at the moment of the click, so Press must set it before
        /// clicking.
        /// </summary>
        private string operation = "";

        public ResetFixture()
        {
            Kit = new KitFixture(scene =>
            {
                // On a canvas with an image, so a click reaches it through the hit test as a player's does.
                var canvas = scene.Create("Canvas");
                canvas.AddComponent<Canvas>();
                var obj = scene.Create("ResetButton", canvas);
                obj.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 60));
                obj.AddComponent<UIImage>();
                Reset = obj.AddComponent<ResetButton>();
                Button = obj.AddComponent(new UIButton());
                Button.AddListener(() => Call(operation));
            });
        }

        public KitFixture Kit { get; }

        public ResetButton Reset { get; private set; } = null!;

        public UIButton Button { get; private set; } = null!;

        public SceneObject Vehicle(string tag, Vector3 local, SceneObject? parent = null)
        {
            var v = Kit.Scene.Create(tag, parent);
            v.Tag = tag;
            v.Transform.LocalPosition = local;
            return v;
        }

        /// <summary>Clicks the button as a player would; it must take the click.</summary>
        public void Press(string op)
        {
            operation = op;
            Kit.Harness.Click(Button);
        }

        /// <summary>
        /// Any name other than ResetButtonFunc runs ResetNewCarPosition, so a third operation would
        /// need its own branch.
        /// </summary>
        public void Call(string op)
        {
            if (op == nameof(ResetButton.ResetButtonFunc))
                Reset.ResetButtonFunc();
            else
                Reset.ResetNewCarPosition();
        }
    }
}
