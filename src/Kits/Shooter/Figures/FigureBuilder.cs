using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;

namespace Paintball.Kits.Shooter.Figures;

/// <summary>
/// Builds a paint-ball player as a jointed low-poly figure: hips, chest under a padded vest with paint pods on the
/// back, upper and lower arms and legs, gloves and shoes, a head in a full-face mask with goggles, and a marker with
/// its hopper held in both hands. Every bone is a bare pivot its shapes hang from, so the animator turns joints
/// without touching sizes. The figure stands on its origin facing -Z; <see cref="FigureAnimator"/> poses it.
/// </summary>
public static class FigureBuilder
{
    /// <summary>Height of the hip pivot above the feet, in metres.</summary>
    public const float PelvisHeight = 0.96f;

    public const float UpperLeg = 0.44f;
    public const float LowerLeg = 0.44f;
    public const float UpperArm = 0.29f;
    public const float LowerArm = 0.28f;

    public static readonly Vector3 ChestOnPelvis = new(0, 0.1f, 0);
    public static readonly Vector3 HipOnPelvis = new(0.11f, -0.04f, 0);
    public static readonly Vector3 ShoulderOnChest = new(0.235f, 0.45f, 0);
    public static readonly Vector3 NeckOnChest = new(0, 0.55f, 0);

    /// <summary>Where the hands hold the marker, in the marker's own space (it points down -Z).</summary>
    public static readonly Vector3 RearGrip = new(0, -0.07f, 0.03f);
    public static readonly Vector3 ForeGrip = new(0, -0.05f, -0.16f);

    // Mid greys rather than near-black: at 30 m under fog a dark kit is a thin shadow against the fence's netting.
    private static readonly Color Pants = Color.FromHex("#4A5262");
    private static readonly Color Vest = Color.FromHex("#3A3F4B");
    private static readonly Color MaskShell = Color.FromHex("#2C3039");
    private static readonly Color Gloves = Color.FromHex("#1C1E24");
    private static readonly Color Shoes = Color.FromHex("#F2F2F2");
    private static readonly Color Metal = Color.FromHex("#1D1F26");
    private static readonly Color Skin = Color.FromHex("#E0B48C");

    /// <summary>The crests that tell ranks apart by shape as well as colour: a pom, a fin, twin horns.</summary>
    public static readonly Color[] RankColours = [Color.FromHex("#FFD23F"), Color.FromHex("#FF8A2B"), Color.FromHex("#FF4FD8")];

    public static FigureAnimator Build(Scene scene, SceneObject parent, Color team, Color lens, bool longMarker)
    {
        var figure = scene.Create("Figure", parent);
        var anim = new FigureAnimator { LongMarker = longMarker };
        var bones = anim.Bones;
        var trim = team.Scale(0.8f);
        // The vest carries the team's colour too, darkened, so the torso (most of what shows at a distance) reads
        // as the team rather than as charcoal.
        var vest = Color.Lerp(Vest, team, 0.45f);

        var pelvis = Bone(scene, figure, bones, FigureBone.Pelvis, new Vector3(0, PelvisHeight, 0));
        Shape(scene, pelvis, MeshShape.Cube, new Vector3(0, -0.02f, 0), new Vector3(0.36f, 0.2f, 0.23f), Pants);
        Shape(scene, pelvis, MeshShape.Cube, new Vector3(0, 0.08f, 0), new Vector3(0.38f, 0.06f, 0.25f), Metal);

        var chest = Bone(scene, pelvis, bones, FigureBone.Chest, ChestOnPelvis);
        Shape(scene, chest, MeshShape.Cube, new Vector3(0, 0.26f, 0), new Vector3(0.42f, 0.52f, 0.23f), team);
        // The padded vest sits proud of the jersey, with a bright stripe of the team's colour down the front.
        Shape(scene, chest, MeshShape.Cube, new Vector3(0, 0.25f, 0), new Vector3(0.47f, 0.36f, 0.28f), vest);
        Shape(scene, chest, MeshShape.Cube, new Vector3(0, 0.25f, -0.142f), new Vector3(0.09f, 0.34f, 0.01f), team.Scale(1.2f));
        Shape(scene, chest, MeshShape.Cube, new Vector3(0, 0.08f, 0.16f), new Vector3(0.34f, 0.09f, 0.06f), vest);
        // Paint pods stand in the harness on the back.
        Mesh(scene, chest, FigureMeshes.Pods, new Vector3(0, 0.2f, 0.2f), team.Scale(1.25f));

        var head = Bone(scene, chest, bones, FigureBone.Head, NeckOnChest);
        Shape(scene, head, MeshShape.Cube, new Vector3(0, 0.01f, 0), new Vector3(0.1f, 0.08f, 0.1f), Skin);
        Shape(scene, head, MeshShape.Sphere, new Vector3(0, 0.15f, 0.01f), new Vector3(0.25f, 0.27f, 0.26f), MaskShell);
        // The mask: a face plate, the goggles across it in the lens colour, a vented chin and the team's band on top.
        Shape(scene, head, MeshShape.Cube, new Vector3(0, 0.12f, -0.1f), new Vector3(0.22f, 0.2f, 0.08f), MaskShell.Scale(1.3f));
        Shape(scene, head, MeshShape.Cube, new Vector3(0, 0.165f, -0.143f), new Vector3(0.2f, 0.075f, 0.02f), lens, MaterialPalette.Solid);
        Shape(scene, head, MeshShape.Cube, new Vector3(0, 0.07f, -0.145f), new Vector3(0.1f, 0.06f, 0.03f), Metal);
        Shape(scene, head, MeshShape.Cube, new Vector3(0, 0.26f, 0.01f), new Vector3(0.2f, 0.05f, 0.22f), team);
        anim.Crests = new SceneObject[3];
        anim.Crests[0] = Crest(scene, head, "CrestPom");
        Shape(scene, anim.Crests[0], MeshShape.Sphere, Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f), RankColours[0]);
        anim.Crests[1] = Crest(scene, head, "CrestFin");
        Shape(scene, anim.Crests[1], MeshShape.Cube, new Vector3(0, 0.02f, 0.02f), new Vector3(0.04f, 0.09f, 0.24f), RankColours[1]);
        anim.Crests[2] = Crest(scene, head, "CrestHorns");
        for (var side = -1; side <= 1; side += 2)
        {
            var horn = Shape(scene, anim.Crests[2], MeshShape.Cone, new Vector3(side * 0.07f, 0.03f, 0), new Vector3(0.06f, 0.14f, 0.06f),
                RankColours[2]);
            horn.Transform.LocalRotation = Transform.Euler(0, 0, -side * 20f);
        }

        for (var side = -1; side <= 1; side += 2)
        {
            var left = side < 0;
            var upperArm = Bone(scene, chest, bones, left ? FigureBone.UpperArmLeft : FigureBone.UpperArmRight,
                new Vector3(side * ShoulderOnChest.X, ShoulderOnChest.Y, ShoulderOnChest.Z));
            Shape(scene, upperArm, MeshShape.Cube, new Vector3(0, -UpperArm / 2f, 0), new Vector3(0.125f, UpperArm + 0.04f, 0.125f), team);
            var lowerArm = Bone(scene, upperArm, bones, left ? FigureBone.LowerArmLeft : FigureBone.LowerArmRight, new Vector3(0, -UpperArm, 0));
            Shape(scene, lowerArm, MeshShape.Cube, new Vector3(0, -LowerArm / 2f, 0), new Vector3(0.11f, LowerArm, 0.11f), trim);
            var hand = Bone(scene, lowerArm, bones, left ? FigureBone.HandLeft : FigureBone.HandRight, new Vector3(0, -LowerArm, 0));
            Shape(scene, hand, MeshShape.Cube, new Vector3(0, -0.04f, 0), new Vector3(0.08f, 0.1f, 0.09f), Gloves);

            var upperLeg = Bone(scene, pelvis, bones, left ? FigureBone.UpperLegLeft : FigureBone.UpperLegRight,
                new Vector3(side * HipOnPelvis.X, HipOnPelvis.Y, HipOnPelvis.Z));
            Shape(scene, upperLeg, MeshShape.Cube, new Vector3(0, -UpperLeg / 2f, 0), new Vector3(0.165f, UpperLeg + 0.02f, 0.175f), Pants);
            var lowerLeg = Bone(scene, upperLeg, bones, left ? FigureBone.LowerLegLeft : FigureBone.LowerLegRight, new Vector3(0, -UpperLeg, 0));
            Shape(scene, lowerLeg, MeshShape.Cube, new Vector3(0, -LowerLeg / 2f + 0.02f, 0), new Vector3(0.145f, LowerLeg, 0.155f), Pants.Scale(1.1f));
            Shape(scene, lowerLeg, MeshShape.Cube, new Vector3(0, -0.08f, -0.06f), new Vector3(0.155f, 0.14f, 0.05f), vest);
            var foot = Bone(scene, lowerLeg, bones, left ? FigureBone.FootLeft : FigureBone.FootRight, new Vector3(0, -LowerLeg, 0));
            Shape(scene, foot, MeshShape.Cube, new Vector3(0, -0.005f, -0.05f), new Vector3(0.13f, 0.08f, 0.27f), Shoes);
        }

        var marker = Bone(scene, chest, bones, FigureBone.Marker, new Vector3(0.09f, 0.3f, -0.26f));
        BuildMarker(scene, marker, team, longMarker, anim);

        // A contact shadow on the ground under the hips; the animator keeps it there as the body moves and falls.
        var shadow = scene.Create("Shadow", figure);
        shadow.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        shadow.Transform.LocalScale = new Vector3(0.9f, 1f, 0.9f);
        PropFactory.ContactShadow(shadow, new Color(0, 0, 0, 0.35f));
        anim.Shadow = shadow.Transform;

        figure.AddComponent(anim);
        return anim;
    }

    /// <summary>A paint-ball marker pointing down -Z: body, grip, barrel, hopper on top, air tank at the back.</summary>
    private static void BuildMarker(Scene scene, SceneObject marker, Color team, bool longMarker, FigureAnimator anim)
    {
        Mesh(scene, marker, FigureMeshes.MarkerMetal(longMarker), Vector3.Zero, Metal);
        var barrelHalf = longMarker ? 0.26f : 0.16f;
        Shape(scene, marker, MeshShape.Cube, new Vector3(0, -0.03f, 0.2f), new Vector3(0.08f, 0.08f, 0.2f), Color.FromHex("#9AA3AF"));
        Shape(scene, marker, MeshShape.Sphere, new Vector3(0, 0.15f, -0.02f), new Vector3(0.13f, 0.12f, 0.18f), team.Scale(1.2f));
        var flash = scene.Create("Flash", marker);
        flash.Transform.LocalPosition = new Vector3(0, 0.01f, FigureMeshes.MuzzleZ(barrelHalf) - 0.02f);
        flash.Transform.LocalScale = new Vector3(0.14f, 0.14f, 0.2f);
        anim.Flash = PropFactory.Add(flash, MeshShape.Sphere, Color.FromHex("#FFF3A0"), MaterialPalette.Glow);
        anim.Flash.Enabled = false;
    }

    private static void Mesh(Scene scene, SceneObject bone, MeshHandle mesh, Vector3 at, Color color)
    {
        var o = scene.Create("part", bone);
        o.Transform.LocalPosition = at;
        var renderer = PropFactory.Add(o, mesh, color, MaterialPalette.Solid);
        renderer.CastsShadow = true;
    }

    private static SceneObject Bone(Scene scene, SceneObject parent, Transform[] bones, FigureBone which, Vector3 at)
    {
        var bone = scene.Create(which.ToString(), parent);
        bone.Transform.LocalPosition = at;
        bones[(int)which] = bone.Transform;
        return bone;
    }

    private static SceneObject Crest(Scene scene, SceneObject head, string name)
    {
        var crest = scene.Create(name, head);
        crest.Transform.LocalPosition = new Vector3(0, 0.31f, 0.01f);
        crest.SetActive(false);
        return crest;
    }

    private static MeshRenderer Shape(Scene scene, SceneObject bone, MeshShape shape, Vector3 at, Vector3 size, Color color,
        MaterialHandle? material = null)
    {
        var o = scene.Create("part", bone);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        return PropFactory.FigurePart(o, shape, color, material ?? MaterialPalette.Outlined);
    }
}
