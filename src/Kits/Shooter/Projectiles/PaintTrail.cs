using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;

namespace Paintball.Kits.Shooter.Projectiles;

/// <summary>
/// A short streak behind a moving object: a stretched glowing cylinder from where the object was
/// <see cref="Time"/> seconds ago to where it is, widening towards the tail.
/// </summary>
public sealed class PaintTrail : Component
{
    private const int Samples = 16;
    private readonly Vector3[] positions = new Vector3[Samples];
    private readonly double[] times = new double[Samples];
    private int count;
    private int head;
    private SceneObject? streak;
    private MeshRenderer? renderer;

    /// <summary>How long a point stays on the trail, in seconds of game time.</summary>
    public float Time { get; set; } = 0.12f;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.5f;

    public float WidthMultiplier { get; set; } = 0.5f;

    public bool CastShadows { get; set; }

    public bool ReceiveShadows { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Where the colour comes from each frame when set (a material several trails share).</summary>
    public Func<Color>? ColorSource { get; set; }

    protected override void Awake()
    {
        // On the balls' layer, which nothing hit-tests: what a paint ball leaves behind is known as its own.
        streak = Scene.Create("trail");
        streak.Layer = ShooterLayers.Ball;
        renderer = PropFactory.Add(streak, MeshShape.Cylinder, Color, MaterialPalette.Glow);
        streak.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (streak is not null && !streak.IsDestroyed)
            Scene.Destroy(streak);
    }

    protected override void OnDisable() => streak?.SetActive(false);

    protected override void LateUpdate()
    {
        var now = Host.Time.Time;
        var position = Transform.Position;
        head = (head + 1) % Samples;
        positions[head] = position;
        times[head] = now;
        if (count < Samples)
            count++;
        // The oldest sample still young enough marks the tail.
        var tail = position;
        for (var k = 1; k < count; k++)
        {
            var i = (head - k + Samples) % Samples;
            if (now - times[i] > Time)
                break;
            tail = positions[i];
        }
        var along = position - tail;
        var length = along.Length();
        if (length < 0.05f || streak is null || renderer is null)
        {
            streak?.SetActive(false);
            return;
        }
        streak.SetActive(true);
        var width = (StartWidth + EndWidth) * 0.5f * WidthMultiplier;
        var t = streak.Transform;
        t.LocalPosition = (position + tail) * 0.5f;
        t.LocalRotation = FromUp(along / length);
        // The unit cylinder stands two units tall.
        t.LocalScale = new Vector3(width, length * 0.5f, width);
        renderer.Color = ColorSource?.Invoke() ?? Color;
    }

    /// <summary>The rotation that turns +Y onto the direction (the cylinder stands along Y).</summary>
    private static Quaternion FromUp(Vector3 direction)
    {
        var dot = Vector3.Dot(Vector3.UnitY, direction);
        if (dot > 0.9999f)
            return Quaternion.Identity;
        if (dot < -0.9999f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
