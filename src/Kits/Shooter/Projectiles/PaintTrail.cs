using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;

namespace Paintball.Kits.Shooter.Projectiles;

/// <summary>
/// A short streak behind a moving object: <see cref="Segments"/> glowing pieces along the path it took over the
/// last <see cref="Time"/> seconds, each thinner and fainter than the one before it, so the streak tapers and fades
/// to nothing at its tail. The pieces are made once, when the trail is; a frame only moves them.
/// </summary>
public sealed class PaintTrail : Component
{
    private const int Samples = 16;
    private readonly Vector3[] positions = new Vector3[Samples];
    private readonly double[] times = new double[Samples];
    private int count;
    private int head;
    private SceneObject[] pieces = [];
    private MeshRenderer[] renderers = [];

    /// <summary>How long a point stays on the trail, in seconds of game time.</summary>
    public float Time { get; set; } = 0.06f;

    /// <summary>Number of pieces the streak is drawn in; set before the trail is added.</summary>
    public int Segments { get; set; } = 4;

    /// <summary>Width at the object and at the tail, in metres.</summary>
    public float StartWidth { get; set; } = 0.07f;

    public float EndWidth { get; set; } = 0.015f;

    /// <summary>How opaque the piece at the object is; the last piece fades toward 0.</summary>
    public float StartAlpha { get; set; } = 0.9f;

    /// <summary>Pieces closer to the camera than this are not drawn (a streak past the eye is a smear).</summary>
    public float HiddenWithin { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Where the colour comes from each frame when set (a material several trails share).</summary>
    public Func<Color>? ColorSource { get; set; }

    /// <summary>The pieces, nearest the object first (for tests and tools).</summary>
    public IReadOnlyList<MeshRenderer> Pieces => renderers;

    protected override void Awake()
    {
        var n = Math.Max(1, Segments);
        pieces = new SceneObject[n];
        renderers = new MeshRenderer[n];
        for (var i = 0; i < n; i++)
        {
            pieces[i] = Scene.Create("trail");
            // On the balls' layer, which nothing hit-tests: what a paint ball leaves behind is known as its own.
            pieces[i].Layer = ShooterLayers.Ball;
            // A square bar reads as round at a few centimetres across, and costs a third of a tube's vertices.
            renderers[i] = PropFactory.Add(pieces[i], MeshShape.Cube, Color, MaterialPalette.Glow);
            renderers[i].HiddenWithin = HiddenWithin;
            pieces[i].SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var piece in pieces)
        {
            if (!piece.IsDestroyed)
                Scene.Destroy(piece);
        }
    }

    protected override void OnDisable()
    {
        foreach (var piece in pieces)
            piece.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var now = Host.Time.Time;
        head = (head + 1) % Samples;
        positions[head] = Transform.Position;
        times[head] = now;
        if (count < Samples)
            count++;
        var color = ColorSource?.Invoke() ?? Color;
        var n = pieces.Length;
        var front = positions[head];
        for (var i = 0; i < n; i++)
        {
            var back = PositionAt(now - Time * (i + 1) / n);
            var piece = pieces[i];
            var along = front - back;
            var length = along.Length();
            if (length < 0.02f)
            {
                piece.SetActive(false);
                front = back;
                continue;
            }
            piece.SetActive(true);
            // Width and opacity fall off piece by piece towards the tail.
            var f = (i + 0.5f) / n;
            var width = StartWidth + (EndWidth - StartWidth) * f;
            var t = piece.Transform;
            t.LocalPosition = (front + back) * 0.5f;
            t.LocalRotation = FromUp(along / length);
            t.LocalScale = new Vector3(width, length, width);
            var renderer = renderers[i];
            renderer.HiddenWithin = HiddenWithin;
            renderer.Color = color.WithAlpha(StartAlpha * (1f - (float)i / n));
            front = back;
        }
    }

    /// <summary>Where the object was at that time, between the samples kept (the oldest one when it is older).</summary>
    private Vector3 PositionAt(double time)
    {
        var newer = head;
        for (var k = 1; k < count; k++)
        {
            var older = (head - k + Samples) % Samples;
            if (times[older] <= time)
            {
                var span = times[newer] - times[older];
                var a = span > 1e-9 ? (float)((time - times[older]) / span) : 0f;
                return Vector3.Lerp(positions[older], positions[newer], a);
            }
            newer = older;
        }
        return positions[newer];
    }

    /// <summary>The rotation that turns +Y onto the direction (a piece runs along its Y).</summary>
    private static Quaternion FromUp(Vector3 direction) => Transform.TurnOnto(Vector3.UnitY, direction, Vector3.UnitX);
}
