using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Game.Components;

/// <summary>
/// Puts a copy of the splash effect where a paint ball first lands, flat on the surface it hit. A splash hides
/// itself after 3 s of game time; this destroys each hidden copy a little later, so a long fight's splashes do
/// not pile up.
/// </summary>
public sealed class PaintSplatter : Component
{
    private static readonly InstanceSlot<PaintSplatter> Slot = new();
    private readonly List<SceneObject> copies = new();
    private readonly List<double> hiddenSince = new();

    /// <summary>A hidden splash effect (a <see cref="SplashesController"/> object) that each landing copies.</summary>
    public SceneObject? SplashTemplate;

    public static PaintSplatter? Instance => Slot.Value;

    public int Splashes { get; private set; }

    /// <summary>Game seconds a hidden splash copy stays before it is destroyed.</summary>
    public float DestroyHiddenAfter { get; set; } = 2f;

    /// <summary>Splash copies not yet destroyed, shown or hidden.</summary>
    public int LiveSplashes => copies.Count;

    protected override void Awake() => Slot.TryClaim(this);

    protected override void Update()
    {
        var now = Host.Time.Time;
        for (var i = copies.Count - 1; i >= 0; i--)
        {
            var copy = copies[i];
            if (copy.IsDestroyed)
            {
                RemoveAt(i);
                continue;
            }
            if (copy.ActiveSelf)
            {
                hiddenSince[i] = double.NaN;
                continue;
            }
            if (double.IsNaN(hiddenSince[i]))
                hiddenSince[i] = now;
            else if (now - hiddenSince[i] >= DestroyHiddenAfter)
            {
                Scene.Destroy(copy);
                RemoveAt(i);
            }
        }
    }

    /// <summary>The touch handler paint balls carry.</summary>
    public static void OnBallTouched(PaintBall ball, ShotHit hit)
    {
        if (ball.HasLanded && ball.Owner.GetComponent<BallLanding>() is not null)
            return;
        ball.Owner.AddComponent<BallLanding>();
        Instance?.Splash(hit.Point, hit.Normal);
    }

    public void Splash(Vector3 point, Vector3 normal)
    {
        if (SplashTemplate is null)
            return;
        var copy = Scene.Instantiate(SplashTemplate);
        copy.Transform.Position = point + normal * 0.02f;
        copy.Transform.Rotation = FromUp(normal);
        copy.SetActive(true);
        Splashes++;
        copies.Add(copy);
        hiddenSince.Add(double.NaN);
    }

    // Order does not matter here, so the last entry fills the gap.
    private void RemoveAt(int i)
    {
        var last = copies.Count - 1;
        copies[i] = copies[last];
        hiddenSince[i] = hiddenSince[last];
        copies.RemoveAt(last);
        hiddenSince.RemoveAt(last);
    }

    private static Quaternion FromUp(Vector3 normal)
    {
        var dot = Vector3.Dot(Vector3.UnitY, normal);
        if (dot > 0.9999f)
            return Quaternion.Identity;
        if (dot < -0.9999f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, normal)), MathF.Acos(dot));
    }
}
