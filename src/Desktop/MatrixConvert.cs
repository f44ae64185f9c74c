using System.Numerics;

namespace Paintball.Desktop;

/// <summary>
/// Our transforms use row vectors (translation in M41..M43); raylib's matrices are column-major with the
/// translation in m12..m14. The same fields in memory mean the transpose.
/// </summary>
public static class MatrixConvert
{
    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);

    /// <summary>Applies a raylib-style (column-vector) matrix to a point, as the GPU would.</summary>
    public static Vector3 ApplyColumnMajor(in Matrix4x4 m, Vector3 p) => new(
        m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14,
        m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24,
        m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34);
}
