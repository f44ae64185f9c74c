using System.Numerics;

namespace Paintball.Engine.Rendering;

/// <summary>
/// The six planes of what a camera sees, for throwing away what is off screen before drawing, and the size a
/// thing has on screen, for drawing far things simpler.
/// </summary>
public struct ViewFrustum
{
    private Plane left, right, bottom, top, near, far;
    private Vector3 eye;
    private float pixelsPerRadian;

    /// <summary>The frustum of a perspective camera with a vertical field of view in degrees over a window of the given size.</summary>
    public static ViewFrustum From(in CameraView cam, int width, int height)
    {
        var up = cam.Up.LengthSquared() > 1e-8f ? cam.Up : Vector3.UnitY;
        var forward = cam.Forward.LengthSquared() > 1e-8f ? cam.Forward : -Vector3.UnitZ;
        var view = Matrix4x4.CreateLookAt(cam.Position, cam.Position + forward, up);
        var fov = Math.Clamp(cam.FieldOfView, 1f, 179f) * MathF.PI / 180f;
        var aspect = height > 0 ? Math.Max(1e-3f, (float)width / height) : 1f;
        var near = Math.Max(0.01f, cam.Near);
        var far = Math.Max(near + 1f, cam.Far);
        var m = view * Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect, near, far);
        var f = new ViewFrustum
        {
            // Rows of the clip transform combined (row-vector form: columns of m); z runs 0..1 here.
            left = Normal(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41),
            right = Normal(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41),
            bottom = Normal(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42),
            top = Normal(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42),
            near = Normal(m.M13, m.M23, m.M33, m.M43),
            far = Normal(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43),
            eye = cam.Position,
            pixelsPerRadian = Math.Max(1, height) / fov,
        };
        return f;
    }

    private static Plane Normal(float a, float b, float c, float d) => Plane.Normalize(new Plane(a, b, c, d));

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public readonly bool Sees(Vector3 centre, float radius) =>
        Side(left, centre) >= -radius && Side(right, centre) >= -radius && Side(bottom, centre) >= -radius
        && Side(top, centre) >= -radius && Side(near, centre) >= -radius && Side(far, centre) >= -radius;

    /// <summary>The sphere's radius on screen in pixels, roughly; huge when the eye is inside it.</summary>
    public readonly float PixelRadius(Vector3 centre, float radius)
    {
        var d = Vector3.Distance(centre, eye);
        return d <= radius ? float.MaxValue : radius / d * pixelsPerRadian;
    }

    private static float Side(in Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;

    /// <summary>A sphere around a mesh's box under a world matrix (row-vector form).</summary>
    public static (Vector3 Centre, float Radius) Bounds(in Matrix4x4 world, Vector3 min, Vector3 max)
    {
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        var half = (max - min) * 0.5f;
        var sx = new Vector3(world.M11, world.M12, world.M13).Length();
        var sy = new Vector3(world.M21, world.M22, world.M23).Length();
        var sz = new Vector3(world.M31, world.M32, world.M33).Length();
        return (centre, new Vector3(half.X * sx, half.Y * sy, half.Z * sz).Length());
    }
}
