using Paintball.Engine.Core;

namespace Paintball.Engine.Rendering;

public enum MeshShape
{
    Cube,
    Sphere,
    Plane,
    Cylinder,
    Capsule,
    Cone,
}

/// <summary>Draws a unit primitive (1 m cube, 1 m diameter sphere, …) scaled by the object's transform, in one colour.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Cube;

    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn without light and fog (glowing paint, markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>Draws dark edges around the shape, which reads well on flat-shaded blocks.</summary>
    public bool Outline { get; set; }

    /// <summary>
    /// Not drawn while the drawing camera is closer than this many metres (0: always drawn). A small fast thing
    /// right at the lens (a paint ball) would otherwise fill the view as a huge flat shape for a frame.
    /// </summary>
    public float HiddenWithin { get; set; }
}
