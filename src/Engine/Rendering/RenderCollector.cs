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
        if (active is not null)
            list.Lighting.CopyFrom(active.Lighting);
        Camera? best = null;
        FindCamera(active, ref best);
        FindCamera(host.Scenes.Persistent, ref best);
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
        AddMeshes(active, list);
        AddMeshes(host.Scenes.Persistent, list);
        AddUi(host, list);
    }

    private static void FindCamera(Scene? scene, ref Camera? best)
    {
        if (scene is null || !scene.IsLoaded)
            return;
        var components = scene.OrderedComponents;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Camera c && c.IsActiveAndEnabled && (best is null || c.Depth > best.Depth))
                best = c;
        }
    }

    private static void AddMeshes(Scene? scene, RenderList list)
    {
        if (scene is null || !scene.IsLoaded)
            return;
        var components = scene.OrderedComponents;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer m && m.IsActiveAndEnabled && !TooClose(m, list.Camera))
            {
                list.Meshes.Add(new MeshDraw
                {
                    Shape = m.Shape,
                    World = m.Transform.WorldMatrix,
                    Color = m.Color,
                    Unlit = m.Unlit,
                    Outline = m.Outline,
                });
            }
        }
    }

    private static bool TooClose(MeshRenderer m, in CameraView camera) =>
        m.HiddenWithin > 0 && camera.HasCamera
        && Vector3.DistanceSquared(m.Transform.Position, camera.Position) < m.HiddenWithin * m.HiddenWithin;

    private static void AddUi(EngineHost host, RenderList list)
    {
        var graphics = host.UI.CollectDrawOrder();
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            var rect = g.ScreenRect;
            if (rect.Width <= 0 || rect.Height <= 0)
                continue;
            var tint = g.Owner.GetComponent<UIButton>()?.Tint ?? Color.White;
            var color = Multiply(g.Color, tint);
            var scale = UIRect.ScaleOf(g.Owner);
            switch (g)
            {
                case UIImage img:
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
