using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;

namespace Paintball.Desktop;

/// <summary>
/// The desktop's stand-in for vibration: while a shake is asked for, the drawing camera wobbles by a few
/// centimetres, fading out over the last fifth of a second. Reduced shake is a third as strong; off is none.
/// </summary>
public static class CameraShake
{
    public const float Amplitude = 0.05f;
    public const float ReducedFactor = 0.3f;
    private const float FadeSeconds = 0.2f;

    public static Vector3 Offset(float remainingSeconds, double realTime, bool enabled, bool reduced)
    {
        if (!enabled || !(remainingSeconds > 0))
            return Vector3.Zero;
        var strength = Amplitude * Math.Min(1f, remainingSeconds / FadeSeconds) * (reduced ? ReducedFactor : 1f);
        // Unrelated frequencies on each axis, so the wobble never settles into a visible pattern.
        var t = (float)realTime;
        return new Vector3(MathF.Sin(t * 71f), MathF.Sin(t * 53f + 1.3f), MathF.Sin(t * 37f + 2.1f) * 0.5f) * strength;
    }

    /// <summary>The camera that draws the frame: shown, enabled, highest depth, in the active then the kept scene.</summary>
    public static Camera? DrawingCamera(EngineHost host, List<Camera> scratch)
    {
        Camera? best = null;
        Find(host.Scenes.ActiveScene, scratch, ref best);
        Find(host.Scenes.Persistent, scratch, ref best);
        return best;
    }

    private static void Find(Scene? scene, List<Camera> scratch, ref Camera? best)
    {
        if (scene is null || !scene.IsLoaded)
            return;
        scratch.Clear();
        scene.FindComponents(scratch);
        for (var i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (c.IsActiveAndEnabled && (best is null || c.Depth > best.Depth))
                best = c;
        }
    }
}
