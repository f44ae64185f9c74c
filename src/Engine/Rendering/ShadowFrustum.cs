using System.Numerics;

namespace Paintball.Engine.Rendering;

/// <summary>
/// Where the sun's shadow map lies this frame: an orthographic box along the light around the near part of the
/// camera's view (up to <see cref="Distance"/> metres), wide enough for the whole of that slice whichever way the
/// camera turns (a sphere round it), and moved only in whole texels of the map, so shadow edges stand still while
/// the camera moves instead of crawling. Matrices are row-vector (System.Numerics) with clip depth −1..1.
/// </summary>
public readonly struct ShadowFrustum
{
    /// <summary>Metres behind the slice, towards the light, still taken in: tall casters outside the view.</summary>
    public const float CasterReach = 60f;

    private ShadowFrustum(Matrix4x4 view, Matrix4x4 projection, float radius, float texel, float distance)
    {
        View = view;
        Projection = projection;
        ViewProjection = view * projection;
        Radius = radius;
        TexelMetres = texel;
        Distance = distance;
    }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjection { get; }

    /// <summary>Half the width of the map, in metres.</summary>
    public float Radius { get; }

    /// <summary>The width of one texel of the map, in metres.</summary>
    public float TexelMetres { get; }

    /// <summary>How far from the camera shadows reach.</summary>
    public float Distance { get; }

    /// <summary>
    /// Fits the map round the camera's view up to <paramref name="distance"/> metres (or its far plane if nearer)
    /// for a light shining along <paramref name="lightDirection"/>, on a map <paramref name="mapSize"/> texels wide.
    /// </summary>
    public static ShadowFrustum Fit(in CameraView camera, float aspect, Vector3 lightDirection, float distance, int mapSize)
    {
        var dir = lightDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        var far = MathF.Max(camera.Near + 0.1f, MathF.Min(distance, camera.Far));
        Span<Vector3> corners = stackalloc Vector3[8];
        SliceCorners(camera, aspect, camera.Near, far, corners);
        var centre = Vector3.Zero;
        foreach (var c in corners)
            centre += c;
        centre /= 8f;
        var radius = 0f;
        foreach (var c in corners)
            radius = MathF.Max(radius, Vector3.Distance(c, centre));
        // Whole decimetres: the width stays the same from frame to frame, and so does the texel.
        radius = MathF.Ceiling(radius * 10f) / 10f;
        var texel = radius * 2f / Math.Max(1, mapSize);

        // The light's frame is fixed by its direction alone; only the box moves in it, in whole texels.
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        var c0 = Vector3.Transform(centre, view);
        var cx = MathF.Floor(c0.X / texel) * texel;
        var cy = MathF.Floor(c0.Y / texel) * texel;
        // Eye space looks down −z: the near side (towards the light) is at the larger z.
        var zNear = -c0.Z - radius - CasterReach;
        var zFar = -c0.Z + radius;
        var projection = Orthographic(cx - radius, cx + radius, cy - radius, cy + radius, zNear, zFar);
        return new ShadowFrustum(view, projection, radius, texel, far);
    }

    /// <summary>The eight corners of the camera's view between two distances along its forward axis.</summary>
    public static void SliceCorners(in CameraView camera, float aspect, float near, float far, Span<Vector3> corners)
    {
        var forward = camera.Forward.LengthSquared() > 1e-8f ? Vector3.Normalize(camera.Forward) : -Vector3.UnitZ;
        var upHint = camera.Up.LengthSquared() > 1e-8f ? camera.Up : Vector3.UnitY;
        var right = Vector3.Cross(forward, upHint);
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        var up = Vector3.Cross(right, forward);
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var i = 0;
        foreach (var d in (ReadOnlySpan<float>)[near, far])
        {
            var h = d * tan;
            var w = h * aspect;
            var mid = camera.Position + forward * d;
            corners[i++] = mid - right * w - up * h;
            corners[i++] = mid + right * w - up * h;
            corners[i++] = mid - right * w + up * h;
            corners[i++] = mid + right * w + up * h;
        }
    }

    /// <summary>An orthographic projection to the GL clip box (depth −1..1), for row vectors.</summary>
    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float zNear, float zFar) =>
        new(2f / (right - left), 0, 0, 0,
            0, 2f / (top - bottom), 0, 0,
            0, 0, -2f / (zFar - zNear), 0,
            -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(zFar + zNear) / (zFar - zNear), 1);
}
