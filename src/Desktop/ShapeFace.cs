using System.Numerics;

namespace Paintball.Desktop;

/// <summary>
/// One flat face of a shape: its plane in the shape's own frame (front side along <see cref="Normal"/>, as the
/// driver's culling sees it from the winding) and the run of vertices and indices that are its alone.
/// </summary>
public readonly record struct ShapeFace(Vector3 Normal, float Offset, int FirstVertex, int VertexCount, int FirstIndex, int IndexCount)
{
    // A face seen edge-on, or within rounding of it, is kept: the driver then decides, as it would anyway.
    private const float EdgeOn = 1e-5f;

    /// <summary>
    /// Whether an eye at <paramref name="eye"/>, in the shape's own frame, can see the face's front: when it cannot,
    /// the driver would cull every triangle of it. <paramref name="mirrored"/>: the shape is drawn under a transform
    /// that flips its winding, so the other side is the front on screen.
    /// </summary>
    public bool Seen(Vector3 eye, bool mirrored)
    {
        var side = Vector3.Dot(Normal, eye) - Offset;
        return mirrored ? side < EdgeOn : side > -EdgeOn;
    }
}
