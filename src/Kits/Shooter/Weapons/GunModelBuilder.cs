/*
 * Turns a GunInfo's shape and colour into a small tree of scene objects: one model object,
 * coloured parts under it, and a muzzle marker. Build picks a hand-placed parts list by ModelShape
 * and passes each entry to Part, which creates one child object with its mesh. Parts are siblings,
 * so the stretch of one never distorts another, and moving the model carries them all. Nothing is
 * kept between calls, so each call adds a new model under the parent.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;

namespace Paintball.Kits.Shooter.Weapons;

/// <summary>
/// Puts a gun model together from primitives; the model looks along -Z and has a muzzle at its tip. Every gun has
/// its own body, barrel, feed (a round hopper, a tall loader, a drum, a box) and a pistol grip under the rear hand,
/// so the first-person view and the shop's card show the same marker.
/// </summary>
public static class GunModelBuilder
{
    /// <summary>Builds the model under <paramref name="parent"/> and returns it with its muzzle object.</summary>
    public static (SceneObject Model, SceneObject Muzzle) Build(Scene scene, SceneObject parent, GunInfo gun, string name)
    {
        var model = scene.Create(name, parent);
        var body = gun.ModelColor;
        var dark = Color.FromHex("#23262E");
        var steel = Color.FromHex("#9AA3AF");
        // Used only when no case below matches: such a shape gets no parts, just a muzzle at this
        // depth. Each case sets its own value by hand, so moving or resizing a barrel means
        // changing its muzzleZ too.
        var muzzleZ = -0.45f;
        switch (gun.ModelShape)
        {
            case GunModelShape.Compact:
                Part(scene, model, MeshShape.Cube, new Vector3(0, 0, -0.12f), new Vector3(0.07f, 0.08f, 0.36f), body);
                Part(scene, model, MeshShape.Cylinder, new Vector3(0, 0.01f, -0.38f), new Vector3(0.04f, 0.14f, 0.04f), dark, pitch: 90);
                Part(scene, model, MeshShape.Sphere, new Vector3(0, 0.08f, -0.06f), new Vector3(0.09f, 0.08f, 0.11f), body.Scale(1.25f));
                // GunHandsBuilder puts the trigger hand at (0, -0.1, 0.04) for every shape, so
                // each pistol grip has to stay near that point.
                Part(scene, model, MeshShape.Cube, new Vector3(0, -0.08f, 0.02f), new Vector3(0.05f, 0.1f, 0.06f), dark, pitch: -15);
                Part(scene, model, MeshShape.Cube, new Vector3(0, -0.055f, -0.04f), new Vector3(0.015f, 0.025f, 0.06f), dark);
                Part(scene, model, MeshShape.Cylinder, new Vector3(0, -0.03f, 0.13f), new Vector3(0.055f, 0.07f, 0.055f), steel, pitch: 90);
                muzzleZ = -0.52f;
                break;
            case GunModelShape.Rifle:
                Part(scene, model, MeshShape.Cube, new Vector3(0, 0, -0.05f), new Vector3(0.08f, 0.1f, 0.42f), body);
                Part(scene, model, MeshShape.Cylinder, new Vector3(0, 0.01f, -0.48f), new Vector3(0.04f, 0.46f, 0.04f), dark, pitch: 90);
                Part(scene, model, MeshShape.Cube, new Vector3(0, 0.09f, -0.1f), new Vector3(0.04f, 0.05f, 0.2f), dark);
                Part(scene, model, MeshShape.Cube, new Vector3(0, -0.04f, 0.22f), new Vector3(0.07f, 0.12f, 0.16f), body.Scale(0.7f));
                // A tall loader leaning back behind the sight rail, and the grip under it.
                Part(scene, model, MeshShape.Sphere, new Vector3(0, 0.1f, 0.07f), new Vector3(0.07f, 0.1f, 0.13f), body.Scale(1.25f), pitch: -15);
                Part(scene, model, MeshShape.Cube, new Vector3(0, -0.09f, 0.06f), new Vector3(0.045f, 0.1f, 0.055f), dark, pitch: -15);
                muzzleZ = -0.72f;
                break;
            case GunModelShape.Drum:
                Part(scene, model, MeshShape.Cube, new Vector3(0, 0, -0.1f), new Vector3(0.1f, 0.12f, 0.34f), body);
                // Roll instead of pitch lays the cylinder's axis across the gun: 0.1 becomes the
                // drum's width along X and the 0.2 round face shows from the side.
                Part(scene, model, MeshShape.Cylinder, new Vector3(0, -0.1f, -0.08f), new Vector3(0.2f, 0.1f, 0.2f), dark, roll: 90);
                Part(scene, model, MeshShape.Cylinder, new Vector3(0, 0.01f, -0.34f), new Vector3(0.07f, 0.16f, 0.07f), dark, pitch: 90);
                Part(scene, model, MeshShape.Cylinder, new Vector3(0, 0.01f, -0.23f), new Vector3(0.1f, 0.04f, 0.1f), body.Scale(0.7f), pitch: 90);
                Part(scene, model, MeshShape.Cube, new Vector3(0, -0.1f, 0.06f), new Vector3(0.05f, 0.1f, 0.06f), dark, pitch: -15);
                Part(scene, model, MeshShape.Cylinder, new Vector3(0, -0.02f, 0.14f), new Vector3(0.06f, 0.07f, 0.06f), steel, pitch: 90);
                muzzleZ = -0.43f;
                break;
            case GunModelShape.Twin:
                Part(scene, model, MeshShape.Cube, new Vector3(0, 0, -0.08f), new Vector3(0.14f, 0.11f, 0.34f), body);
                // The barrels sit 0.035 either side of the centre line, so the single muzzle at X
                // = 0 falls between them.
                Part(scene, model, MeshShape.Cylinder, new Vector3(-0.035f, 0.01f, -0.36f), new Vector3(0.045f, 0.3f, 0.045f), dark, pitch: 90);
                Part(scene, model, MeshShape.Cylinder, new Vector3(0.035f, 0.01f, -0.36f), new Vector3(0.045f, 0.3f, 0.045f), dark, pitch: 90);
                Part(scene, model, MeshShape.Cube, new Vector3(0, 0.1f, -0.05f), new Vector3(0.08f, 0.08f, 0.12f), Color.White);
                Part(scene, model, MeshShape.Cube, new Vector3(0, -0.1f, 0.04f), new Vector3(0.055f, 0.11f, 0.065f), dark, pitch: -15);
                // The front grip matches GunHandsBuilder.ForeGrip for Twin, (0, -0.08, -0.22);
                // move both together or the support hand holds air.
                Part(scene, model, MeshShape.Cube, new Vector3(0, -0.085f, -0.22f), new Vector3(0.045f, 0.07f, 0.05f), dark);
                Part(scene, model, MeshShape.Capsule, new Vector3(0, -0.01f, 0.17f), new Vector3(0.08f, 0.07f, 0.08f), steel, pitch: 90);
                muzzleZ = -0.52f;
                break;
        }
        var muzzle = scene.Create("muzzleFlash", model);
        // The height of 0.01 is the height of the barrels in all four shapes, so only the depth
        // varies.
        muzzle.Transform.LocalPosition = new Vector3(0, 0.01f, muzzleZ);
        return (model, muzzle);
    }

    /// <summary>
    /// Angles are in degrees and scale applies along the part's own axes before it is turned. A
    /// Compact barrel scaled (0.04, 0.14, 0.04) with pitch 90 therefore has its 0.14 running along
    /// Z.
    /// </summary>
    private static void Part(Scene scene, SceneObject parent, MeshShape shape, Vector3 position, Vector3 scale, Color color,
        float pitch = 0, float roll = 0)
    {
        var part = scene.Create("part", parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.Transform.LocalRotation = Transform.Euler(pitch, 0, roll);
        PropFactory.Add(part, shape, color, MaterialPalette.Outlined);
    }
}
