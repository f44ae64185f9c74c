using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter.Figures;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Kits.Shooter.Enemies;

/// <summary>
/// Builds an enemy: six body parts (torso, head, arms, legs) that carry the hit volumes on the enemy layer and
/// fall as the ragdoll, and over them the jointed figure the player sees (<see cref="FigureBuilder"/>), in the
/// suit's colour with goggles in the visor colour and a crest for its rank. The hit parts keep their place
/// whatever the figure does, except that the upper ones go down with its crouch (<see cref="CrouchHitParts"/>);
/// they draw nothing themselves. The game adds its hit zone to each part through <paramref name="addZone"/>. The ragdoll joins the
/// head and the limbs to the torso, and the figure's bones follow those parts once it falls.
/// </summary>
public static class EnemyBuilder
{
    public static SceneObject Build(Scene scene, SceneObject? parent, string name, EnemyDifficulty difficulty, Color suit, Color visor,
        Action<SceneObject, BodyPartKind, EnemyAI>? addZone = null)
    {
        var root = scene.Create(name, parent);
        root.Tag = "Enemy";
        var health = root.AddComponent<EnemyHealth>();
        health.hitPoints = difficulty.HitPoints;
        var ai = new EnemyAI { Difficulty = difficulty, Health = health };
        health.AI = ai;
        var ragdoll = root.AddComponent<Ragdoll>();
        health.Ragdoll = ragdoll;

        // The torso reaches from the neck down past the drawn hips to the tops of the legs, and the legs down to
        // the soles, so a shot at the collar, the belt or the shoes is a hit, as the drawn figure says.
        var torso = Part(scene, root, "Torso", MeshShape.Capsule, new Vector3(0, 1.205f, 0), new Vector3(0.5f, 0.405f, 0.34f), suit, HitShape.Capsule);
        var head = Part(scene, root, "Head", MeshShape.Sphere, new Vector3(0, 1.78f, 0), new Vector3(0.34f, 0.34f, 0.34f), suit.Scale(1.15f), HitShape.Sphere);
        var visorObj = scene.Create("Visor", head);
        visorObj.Transform.LocalPosition = new Vector3(0, 0.08f, -0.36f);
        visorObj.Transform.LocalScale = new Vector3(0.8f, 0.32f, 0.3f);
        PropFactory.FigurePart(visorObj, MeshShape.Cube, visor, MaterialPalette.Solid);
        var armL = Part(scene, root, "ArmLeft", MeshShape.Capsule, new Vector3(-0.34f, 1.25f, -0.12f), new Vector3(0.15f, 0.26f, 0.15f), suit.Scale(0.85f), HitShape.Capsule, pitch: 50);
        var armR = Part(scene, root, "ArmRight", MeshShape.Capsule, new Vector3(0.34f, 1.25f, -0.12f), new Vector3(0.15f, 0.26f, 0.15f), suit.Scale(0.85f), HitShape.Capsule, pitch: 50);
        var legL = Part(scene, root, "LegLeft", MeshShape.Capsule, new Vector3(-0.14f, 0.42f, 0), new Vector3(0.19f, 0.39f, 0.19f), Color.FromHex("#2E3440"), HitShape.Capsule);
        var legR = Part(scene, root, "LegRight", MeshShape.Capsule, new Vector3(0.14f, 0.42f, 0), new Vector3(0.19f, 0.39f, 0.19f), Color.FromHex("#2E3440"), HitShape.Capsule);

        // The gun is held in front of the chest; the long marker for the tougher enemies.
        var gun = scene.Create("Gun", torso);
        gun.Transform.LocalPosition = new Vector3(0.35f, 0.1f, -1.1f);
        var longGun = difficulty.Gun == EnemyGunKind.LongMarker;
        var gunBody = Child(scene, gun, MeshShape.Cube, Vector3.Zero, new Vector3(0.2f, 0.5f, longGun ? 1.7f : 1.0f), Color.FromHex("#1D1F26"));
        var hopper = Child(scene, gun, MeshShape.Sphere, new Vector3(0, 0.45f, 0.1f), new Vector3(0.35f, 0.35f, 0.35f), visor);
        var flash = Child(scene, gun, MeshShape.Sphere, new Vector3(0, 0, longGun ? -1.05f : -0.65f), new Vector3(0.35f, 0.35f, 0.35f), Color.FromHex("#FFF3A0"));
        flash.Unlit = true;
        ai.MuzzleFlash = flash;
        health.Gun1 = longGun ? null : gun;
        health.Gun2 = longGun ? gun : null;

        // The hit parts and the gameplay gun (its muzzle is where shots start) are not drawn: the figure is.
        foreach (var hidden in new[] { torso, head, armL, armR, legL, legR })
            hidden.GetComponent<MeshRenderer>()!.Enabled = false;
        visorObj.GetComponent<MeshRenderer>()!.Enabled = false;
        gunBody.Enabled = false;
        hopper.Enabled = false;
        flash.Color = flash.Color.WithAlpha(0f);
        var figure = FigureBuilder.Build(scene, root, suit, visor, longGun);
        figure.AI = ai;
        figure.Health = health;
        figure.Ragdoll = ragdoll;
        Follow(figure, torso, FigureBone.Pelvis, FigureBone.Chest);
        Follow(figure, head, FigureBone.Head);
        Follow(figure, armL, FigureBone.UpperArmLeft, FigureBone.LowerArmLeft);
        Follow(figure, armR, FigureBone.UpperArmRight, FigureBone.LowerArmRight);
        Follow(figure, legL, FigureBone.UpperLegLeft, FigureBone.LowerLegLeft);
        Follow(figure, legR, FigureBone.UpperLegRight, FigureBone.LowerLegRight);

        var crouch = root.AddComponent(new CrouchHitParts { Figure = figure, AI = ai, Ragdoll = ragdoll });
        foreach (var upper in new[] { head, torso, armL, armR })
            crouch.Add(upper);

        // Masses in kilograms, roughly a person's share per part.
        ragdoll.AddPart(torso, -1, 32f);
        ragdoll.AddPart(head, 0, 5f);
        ragdoll.AddPart(armL, 0, 4f);
        ragdoll.AddPart(armR, 0, 4f);
        ragdoll.AddPart(legL, 0, 11f);
        ragdoll.AddPart(legR, 0, 11f);

        if (addZone is not null)
        {
            addZone(head, BodyPartKind.Head, ai);
            addZone(torso, BodyPartKind.Torso, ai);
            addZone(armL, BodyPartKind.ArmLeft, ai);
            addZone(armR, BodyPartKind.ArmRight, ai);
            addZone(legL, BodyPartKind.LegLeft, ai);
            addZone(legR, BodyPartKind.LegRight, ai);
        }
        // The AI goes on last so the hit zones are in place when it first looks round.
        root.AddComponent(ai);
        return root;
    }

    private static void Follow(FigureAnimator figure, SceneObject part, params FigureBone[] bones)
    {
        foreach (var bone in bones)
            figure.Followed[(int)bone] = part.Transform;
    }

    private static SceneObject Part(Scene scene, SceneObject root, string name, MeshShape shape, Vector3 position, Vector3 scale, Color color,
        HitShape hit, float pitch = 0)
    {
        var part = scene.Create(name, root);
        part.Layer = ShooterLayers.Enemy;
        part.Tag = "Flesh";
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.Transform.LocalRotation = Transform.Euler(pitch, 0, 0);
        PropFactory.FigurePart(part, shape, color, MaterialPalette.Outlined);
        part.AddComponent(new HitVolume { Shape = hit });
        return part;
    }

    private static MeshRenderer Child(Scene scene, SceneObject parent, MeshShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var o = scene.Create("gun part", parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        return PropFactory.FigurePart(o, shape, color, MaterialPalette.Outlined);
    }
}
