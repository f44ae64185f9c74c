using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Foundation;
using Paintball.Game.Scenes;
using Paintball.Game.Tests.Level;

namespace Paintball.Game.Tests.Menu;

/// <summary>The shop's cards: solid below their picture windows, and each gun turning inside its own card.</summary>
public sealed class ShopCardTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryGunIsCentredAndShortEnoughForItsCardAndTheCardIsSolidBelowIt(int gun)
    {
        var f = new MenuFixture();
        f.ToLobby();
        var stage = f.Menu.GunStage!;
        var model = stage.Find($"GunMount{gun}/GunModel{gun}")!;
        var (min, max) = MenuModels.LengthExtent(model);
        var scale = model.Transform.LocalScale.X;
        var offset = model.Transform.LocalPosition.X;
        // Where the parts reach from the turning point, as the mount turns it.
        var left = offset + min * scale;
        var right = offset + max * scale;
        Assert.InRange(right, -MenuModels.ShopGunHalfLength - 0.01f, MenuModels.ShopGunHalfLength + 0.01f);
        Assert.InRange(left, -MenuModels.ShopGunHalfLength - 0.01f, MenuModels.ShopGunHalfLength + 0.01f);
        Assert.Equal(0f, left + right, 2);

        var band = f.Menu.ShopPanel.Find($"Gun{gun}/Body/Band")!.GetComponent<UIImage>()!;
        Assert.Equal(1f, band.Color.A);
    }

    /// <summary>The drawn parts right under a gun model: shape, place, size, turn and colour, in build order.</summary>
    private static List<(MeshHandle Mesh, Vector3 At, Vector3 Size, Quaternion Turn, Color Colour)> Parts(SceneObject model)
    {
        var parts = new List<(MeshHandle, Vector3, Vector3, Quaternion, Color)>();
        for (var i = 0; i < model.ChildCount; i++)
        {
            var child = model.GetChild(i);
            if (child.GetComponent<MeshRenderer>() is { } r)
                parts.Add((r.Mesh, child.Transform.LocalPosition, child.Transform.LocalScale, child.Transform.LocalRotation, r.Color));
        }
        return parts;
    }

    [Fact]
    public void EachCardShowsTheMarkerThePlayerHoldsInTheLevel()
    {
        var menu = new MenuFixture();
        menu.ToLobby();
        var level = new LevelFixture((PrefKeys.TutorialLevel1, 1)).Load();
        var camera = level.Host.ActiveScene.FindByName("PlayerRig")!.Find("PlayerObject/CameraContrtol")!;
        for (var g = 0; g < 4; g++)
        {
            var held = Parts(camera.Find($"Gun{g + 1}/Model")!);
            var card = Parts(menu.Menu.GunStage!.Find($"GunMount{g}/GunModel{g}/Marker")!);
            Assert.True(held.Count >= 5, $"gun {g}: {held.Count} parts in the hand");
            Assert.Equal(held, card);
        }
    }

    /// <summary>
    /// Every marker has a barrel at its front, a grip hanging under it behind the middle, and a feed (hopper, loader,
    /// drum or box) standing well proud of the barrel's line; in the model's space, which looks down -Z. Sizes are
    /// those the player holds (the card shows the same model larger).
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryMarkerHasItsBarrelGripAndFeed(int gun)
    {
        var f = new MenuFixture();
        f.ToLobby();
        var model = f.Menu.GunStage!.Find($"GunMount{gun}/GunModel{gun}/Marker")!;
        var boxes = new List<(MeshHandle Mesh, Vector3 Min, Vector3 Max)>();
        for (var i = 0; i < model.ChildCount; i++)
        {
            var child = model.GetChild(i);
            if (child.GetComponent<MeshRenderer>() is not { } r)
                continue;
            var (lo, hi) = MeshRegistry.Bounds(r.Mesh);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var c = 0; c < 8; c++)
            {
                var p = Vector3.Transform(new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z), child.Transform.LocalMatrix);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            boxes.Add((r.Mesh, min, max));
        }
        var front = boxes.MinBy(b => b.Min.Z);
        Assert.Equal(MeshHandle.Cylinder, front.Mesh);
        var axis = (front.Min.Y + front.Max.Y) / 2;
        var middle = (boxes.Min(b => b.Min.Z) + boxes.Max(b => b.Max.Z)) / 2;
        Assert.Contains(boxes, b => b.Mesh == MeshHandle.Cube && b.Min.Y < axis - 0.09f && b.Min.Z > middle);
        // The feed: at least 6 cm wide and 7 cm tall, shorter than the body, standing 8 cm over the barrel's line or
        // hanging 12 cm under it (a sight rail is too narrow to count).
        Assert.Contains(boxes, b => b != front && b.Max.X - b.Min.X >= 0.06f && b.Max.Y - b.Min.Y >= 0.07f && b.Max.Z - b.Min.Z < 0.3f
            && (b.Max.Y > axis + 0.08f || b.Min.Y < axis - 0.12f));
    }
}
