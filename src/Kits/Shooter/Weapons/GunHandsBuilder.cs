using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter.Figures;

namespace Paintball.Kits.Shooter.Weapons;

/// <summary>
/// The player's own hands on a first-person gun model, in padded gloves: the trigger hand round the pistol grip
/// (palm, four fingers curled round the front of the grip, the thumb over its top, the index finger along the
/// trigger guard) and the support hand cupped under the barrel with its fingers up the far side and the thumb on
/// the near one. Each arm is a forearm of a real length (a gauntlet cuff, a trim band, the sleeve widening to the
/// elbow), a padded elbow and the upper arm running back out of the view, so the arms bend at the elbow rather
/// than reaching off as two straight bars. Placed in the model's space for its shape, so each gun is held where
/// its grips are.
/// </summary>
public static class GunHandsBuilder
{
    private static readonly Color Glove = Color.FromHex("#1C1E24");
    private static readonly Color GloveKnuckle = Color.FromHex("#30343E");
    private static readonly Color GlovePad = Color.FromHex("#454B58");

    // From wrist to elbow, and elbow to the shoulder (which stays out of the view).
    private const float ForearmLength = 0.3f;
    private const float UpperArmLength = 0.55f;

    public static void Build(Scene scene, SceneObject model, GunModelShape shape, Color sleeve, Color? trim = null)
    {
        var band = trim ?? sleeve.Scale(1.3f);
        var fore = ForeGrip(shape);
        var rear = new Vector3(0, -0.1f, 0.04f);
        var hands = scene.Create("Hands", model);

        // The trigger hand: the back of the hand on the grip's near side, fingers wrapped round its front.
        Box(scene, hands, rear + new Vector3(0.03f, 0.005f, 0.01f), new Vector3(0.04f, 0.085f, 0.095f), Glove);
        Box(scene, hands, rear + new Vector3(0.052f, 0.01f, 0.01f), new Vector3(0.012f, 0.06f, 0.07f), GlovePad);
        for (var i = 0; i < 3; i++)
        {
            var y = -0.012f - i * 0.024f;
            Box(scene, hands, rear + new Vector3(0.005f, y, -0.045f), new Vector3(0.07f, 0.021f, 0.026f), i % 2 == 0 ? GloveKnuckle : Glove);
        }
        // The index finger lies along the guard, ready on the trigger; the thumb wraps over the top of the grip.
        Box(scene, hands, rear + new Vector3(0.022f, 0.045f, -0.07f), new Vector3(0.02f, 0.02f, 0.07f), GloveKnuckle);
        Box(scene, hands, rear + new Vector3(-0.022f, 0.05f, -0.02f), new Vector3(0.02f, 0.022f, 0.065f), Glove);
        Arm(scene, hands, rear + new Vector3(0.035f, -0.035f, 0.06f), new Vector3(0.3f, -0.72f, 0.62f), new Vector3(0.45f, -0.25f, 0.86f), sleeve, band);

        // The support hand: a palm under the barrel, fingers up its far side, the thumb along the near side.
        Box(scene, hands, fore + new Vector3(0, -0.03f, 0), new Vector3(0.085f, 0.03f, 0.11f), Glove);
        for (var i = 0; i < 4; i++)
        {
            var z = -0.04f + i * 0.026f;
            Box(scene, hands, fore + new Vector3(-0.05f, 0.0f, z), new Vector3(0.022f, 0.055f, 0.021f), i % 2 == 0 ? GloveKnuckle : Glove);
        }
        Box(scene, hands, fore + new Vector3(0.048f, -0.005f, 0.01f), new Vector3(0.02f, 0.035f, 0.075f), Glove);
        Box(scene, hands, fore + new Vector3(0.003f, -0.048f, 0.01f), new Vector3(0.06f, 0.012f, 0.075f), GlovePad);
        Arm(scene, hands, fore + new Vector3(-0.02f, -0.05f, 0.05f), new Vector3(-0.62f, -0.7f, 0.36f), new Vector3(-0.35f, -0.3f, 0.9f), sleeve, band);
    }

    /// <summary>Where the supporting hand holds each shape, in the model's space.</summary>
    public static Vector3 ForeGrip(GunModelShape shape) => shape switch
    {
        GunModelShape.Rifle => new Vector3(0, -0.07f, -0.3f),
        GunModelShape.Drum => new Vector3(0, -0.05f, -0.3f),
        GunModelShape.Twin => new Vector3(0, -0.08f, -0.22f),
        _ => new Vector3(0, -0.065f, -0.24f),
    };

    private static void Box(Scene scene, SceneObject parent, Vector3 at, Vector3 size, Color color)
    {
        var o = scene.Create("hand", parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        PropFactory.Add(o, MeshShape.Cube, color, MaterialPalette.Outlined);
    }

    /// <summary>
    /// From the wrist to the elbow along <paramref name="forearm"/> (the glove's gauntlet cuff, a trim band, the
    /// sleeve widening), a padded elbow, then the upper arm along <paramref name="upperArm"/>.
    /// </summary>
    private static void Arm(Scene scene, SceneObject parent, Vector3 wrist, Vector3 forearm, Vector3 upperArm, Color sleeve, Color band)
    {
        var along = Vector3.Normalize(forearm) * ForearmLength;
        Vector3 At(float t) => wrist + along * t;
        var elbow = At(1f);
        // Each piece overlaps the next and ends rounded, so the arm is one sleeve rather than a string of beads.
        Limb(scene, parent, At(-0.05f), At(0.26f), 0.1f, Glove, MeshHandle.Capsule);
        Limb(scene, parent, At(0.18f), At(0.32f), 0.112f, band, SleeveMeshes.Cuff);
        Limb(scene, parent, At(0.26f), At(1.06f), 0.128f, sleeve, SleeveMeshes.Forearm);
        var pad = scene.Create("elbow", parent);
        pad.Transform.LocalPosition = elbow;
        pad.Transform.LocalScale = new Vector3(0.135f);
        PropFactory.Add(pad, MeshShape.Sphere, sleeve.Scale(0.72f), MaterialPalette.Outlined);
        var shoulder = elbow + Vector3.Normalize(upperArm) * UpperArmLength;
        Limb(scene, parent, elbow - Vector3.Normalize(upperArm) * 0.04f, shoulder, 0.14f, sleeve.Scale(0.9f), SleeveMeshes.UpperArm);
    }

    /// <summary>A piece of an arm from one point to another: a mesh 2 m tall along Y and 1 m across before scaling.</summary>
    private static void Limb(Scene scene, SceneObject parent, Vector3 from, Vector3 to, float thickness, Color color, MeshHandle mesh)
    {
        var o = scene.Create("forearm", parent);
        o.Transform.LocalPosition = (from + to) / 2f;
        o.Transform.LocalRotation = LimbSolver.Aim(to - from, Vector3.UnitZ);
        o.Transform.LocalScale = new Vector3(thickness, Vector3.Distance(from, to) / 2f, thickness);
        PropFactory.Add(o, mesh, color, MaterialPalette.Outlined);
    }
}
