using System.Numerics;
using Paintball.Engine.UI;

namespace Paintball.Engine.Rendering;

/// <summary>One primitive to draw in the world.</summary>
public struct MeshDraw
{
    public MeshShape Shape;
    public Matrix4x4 World;
    public Color Color;
    public bool Unlit;
    public bool Outline;
}

public enum UiDrawKind
{
    Rect,
    Circle,
    Text,
    Texture,
    Icon,
}

/// <summary>One piece of UI to draw, in window pixels, back to front.</summary>
public struct UiDraw
{
    public UiDrawKind Kind;
    public ScreenRect Rect;
    public Color Color;
    public float CornerRadius;
    public float Fill;
    public FillMethod FillMethod;
    public float OutlineWidth;
    public Color OutlineColor;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public bool Wrap;
    public Texture2D? Texture;
    public string? Icon;
}

/// <summary>The view of the camera that draws the frame.</summary>
public struct CameraView
{
    public Vector3 Position;
    public Vector3 Forward;
    public Vector3 Up;
    public float FieldOfView;
    public float Near;
    public float Far;
    public bool HasCamera;
}

/// <summary>Everything one frame draws; reused from frame to frame so a steady frame allocates nothing.</summary>
public sealed class RenderList
{
    public CameraView Camera;

    /// <summary>The graphics quality this frame is drawn at; see <see cref="RenderQualityKnobs"/>.</summary>
    public RenderQuality Quality = RenderQuality.Medium;

    public SceneLighting Lighting { get; } = new();

    public List<MeshDraw> Meshes { get; } = new(1024);

    public List<UiDraw> Ui { get; } = new(256);

    public void Clear()
    {
        Camera = default;
        Meshes.Clear();
        Ui.Clear();
    }
}
