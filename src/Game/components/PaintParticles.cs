using Paintball.Engine.Core;
using Paintball.Engine.Rendering;

namespace Paintball.Game.Components;

/// <summary>A paint-splash particle effect: its start colour tints the splats it throws (the meshes below it).</summary>
public sealed class PaintParticles : Component
{
    private readonly List<MeshRenderer> meshes = new();
    private Color startColor = Color.White;


    public Color StartColor
    {
        get => startColor;
        set
        {
            startColor = value;
            meshes.Clear();
            // Only this effect's own splats: a nested effect keeps its own colour.
            CollectOwn(Owner, meshes);
            foreach (var m in meshes)
                m.Color = value;
        }
    }

    private static void CollectOwn(SceneObject obj, List<MeshRenderer> into)
    {
        if (obj.GetComponent<MeshRenderer>() is { } m)
            into.Add(m);
        for (var i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (child.GetComponent<PaintParticles>() is null)
                CollectOwn(child, into);
        }
    }
}
