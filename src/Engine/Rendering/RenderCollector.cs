/*
 * Turns the loaded scenes into the flat lists that one frame is drawn from. Collect empties the
 * reused RenderList, picks a camera, applies the quality limits, then gathers meshes from the
 * active and the persistent scene and finally the UI. The order matters: the quality step shortens
 * the far plane and fog already in the list, and the mesh pass measures distances from the list's
 * camera. Meshes part into decals, static and moving draws, while a signature running through both
 * scenes tells whether the static set changed.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.UI;

namespace Paintball.Engine.Rendering;

/// <summary>Fills a render list from the loaded scenes: the drawing camera, every shown mesh, then the UI.</summary>
public static class RenderCollector
{
    public static void Collect(EngineHost host, RenderList list)
    {
        list.Clear();
        var active = host.Scenes.ActiveScene;
        // Copied by value, so the quality step below can shorten the list's fog without touching
        // the scene's own settings. Clear leaves Lighting alone, so with no active scene the
        // previous values stay.
        if (active is not null)
            list.Lighting.CopyFrom(active.Lighting);
        var best = DrawingCamera(host);
        if (best is not null)
        {
            var t = best.Transform;
            list.Camera = new CameraView
            {
                Position = t.Position + best.ShakeOffset,
                Forward = t.Forward,
                Up = t.Up,
                FieldOfView = best.FieldOfView,
                Near = best.Near,
                Far = best.Far,
                HasCamera = true,
            };
        }
        list.StaticSignature = 14695981039346656037UL;
        list.Quality = host.Screen.Quality;
        // Needs camera and lighting in place. At Low, a far plane of 200 becomes 110, and a fog
        // end of 160 is pulled in to 110 with it.
        RenderQualityKnobs.For(list.Quality).ApplyTo(list);
        AddMeshes(active, list);
        AddMeshes(host.Scenes.Persistent, list);
        // Only the moving meshes are sorted; static ones keep the order they were collected in,
        // which the signature also depends on.
        list.SortMeshes();
        AddUi(host, list);
    }

    /// <summary>The camera that draws the frame: shown, enabled, highest depth, in the active then the kept scene.</summary>
    public static Camera? DrawingCamera(EngineHost host)
    {
        Camera? best = null;
        FindCamera(host.Scenes.ActiveScene, ref best);
        FindCamera(host.Scenes.Persistent, ref best);
        return best;
    }

    private static void FindCamera(Scene? scene, ref Camera? best)
    {
        if (scene is null || !scene.IsLoaded)
            return;
        var components = scene.OrderedComponentsToRun;
        for (var i = 0; i < components.Count; i++)
        {
            // The strict comparison keeps the first camera found among equal depths, so on a tie
            // the active scene wins over the persistent one.
            if (components[i] is Camera c && c.IsActiveAndEnabled && (best is null || c.Depth > best.Depth))
                best = c;
        }
    }

    private static void AddMeshes(Scene? scene, RenderList list)
    {
        if (scene is null || !scene.IsLoaded)
            return;
        var components = scene.OrderedComponentsToRun;
        var signature = list.StaticSignature;
        for (var i = 0; i < components.Count; i++)
        {
            // Skipping here comes before the signature is mixed, so a static mesh that gets hidden
            // or shown by distance changes the signature too.
            if (components[i] is not MeshRenderer m || !m.IsActiveAndEnabled || TooClose(m, list.Camera))
                continue;
            var world = m.Transform.WorldMatrix;
            var material = m.Description;
            if (material.Pass == MaterialPass.Decal)
            {
                list.Decals.Add(new DecalDraw { Mesh = m.Mesh, World = world, Color = m.Color, ContactShadow = material.ContactShadow });
                // Decals leave the loop early: they enter neither the signature nor the shadow
                // casters, whatever the renderer's flags say.
                continue;
            }
            var draw = new MeshDraw { Mesh = m.Mesh, Material = m.Material, World = world, Color = m.Color, SortKey = m.SortKey };
            if (m.IsStatic)
            {
                list.StaticMeshes.Add(draw);
                // The id is the renderer's identity hash, so replacing one renderer with another
                // normally changes the signature even at the same place and colour.
                signature = Mix(signature, (ulong)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(m), world, m.Color);
            }
            else
            {
                list.Meshes.Add(draw);
            }
            if (m.CastsShadow)
                list.ShadowCasters.Add(new ShadowCaster { Mesh = m.Mesh, World = world });
        }
        list.StaticSignature = signature;
    }

    // FNV-style mixing of what makes a static mesh look the way it does; a change anywhere changes the result.
    private static ulong Mix(ulong h, ulong id, in Matrix4x4 w, Color c)
    {
        const ulong prime = 1099511628211UL;
        h = (h ^ id) * prime;
        h = (h ^ BitConverter.SingleToUInt32Bits(w.M41)) * prime;
        h = (h ^ BitConverter.SingleToUInt32Bits(w.M42)) * prime;
        h = (h ^ BitConverter.SingleToUInt32Bits(w.M43)) * prime;
        h = (h ^ BitConverter.SingleToUInt32Bits(w.M11 + w.M22 * 3 + w.M33 * 7 + w.M12 * 11)) * prime;
        // The unequal weights tell swapped channels apart: opaque red sums to 12, opaque green to
        // 14.
        h = (h ^ BitConverter.SingleToUInt32Bits(c.R + c.G * 3 + c.B * 7 + c.A * 11)) * prime;
        return h;
    }

    /// <summary>
    /// Compares squared distances to avoid a root. With HiddenWithin 2, a mesh 1.5 away is hidden
    /// (2.25 &lt; 4) and one exactly 2 away is shown; 0 turns the test off, as does a missing
    /// camera.
    /// </summary>
    private static bool TooClose(MeshRenderer m, in CameraView camera) =>
        m.HiddenWithin > 0 && camera.HasCamera
        && Vector3.DistanceSquared(m.Transform.Position, camera.Position) < m.HiddenWithin * m.HiddenWithin;

    private static void AddUi(EngineHost host, RenderList list)
    {
        // The list is never sorted afterwards, so this order is the one the UI is drawn in.
        var graphics = host.UI.CollectDrawOrder();
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            var rect = g.ScreenRect;
            if (rect.Width <= 0 || rect.Height <= 0)
                continue;
            var tint = g.Button?.Tint ?? Color.White;
            var color = Multiply(g.Color, tint);
            // Applied to corner radius, outline and font size only; the rectangle is passed on as
            // it is.
            var scale = UIRect.ScaleOf(g.Owner);
            switch (g)
            {
                case UIImage img:
                    // A sprite with a texture wins, one without is drawn as an icon by its name,
                    // and the shape counts only when there is no sprite.
                    list.Ui.Add(new UiDraw
                    {
                        Kind = img.Sprite is { Texture: not null } ? UiDrawKind.Texture
                            : img.Sprite is not null ? UiDrawKind.Icon
                            : img.Shape == ImageShape.Circle ? UiDrawKind.Circle
                            : UiDrawKind.Rect,
                        Rect = rect,
                        Color = color,
                        CornerRadius = img.CornerRadius * scale,
                        Fill = img.FillAmount,
                        FillMethod = img.FillMethod,
                        OutlineWidth = img.OutlineWidth * scale,
                        OutlineColor = img.OutlineColor,
                        Texture = img.Sprite?.Texture,
                        Icon = img.Sprite?.Name,
                    });
                    break;
                case UIRawImage raw when raw.Texture is not null:
                    // Fill is set explicitly because a new UiDraw starts with it at 0.
                    list.Ui.Add(new UiDraw { Kind = UiDrawKind.Texture, Rect = rect, Color = color, Fill = 1, Texture = raw.Texture });
                    break;
                case UIText text when text.Text.Length > 0:
                    list.Ui.Add(new UiDraw
                    {
                        Kind = UiDrawKind.Text,
                        Rect = rect,
                        Color = color,
                        Text = text.Text,
                        FontSize = text.FontSize * scale,
                        Align = text.Alignment,
                        Wrap = text.Wrap,
                    });
                    break;
            }
        }
    }

    private static Color Multiply(Color a, Color b) =>
        new(Math.Clamp(a.R * b.R, 0, 1), Math.Clamp(a.G * b.G, 0, 1), Math.Clamp(a.B * b.B, 0, 1), Math.Clamp(a.A * b.A, 0, 1));

    /// <summary>The camera's view matrix, for code that projects points to the screen.</summary>
    public static Matrix4x4 ViewMatrix(in CameraView view) =>
        Matrix4x4.CreateLookAt(view.Position, view.Position + view.Forward, view.Up);
}
