namespace Paintball.Engine.Core;

/// <summary>A component that hears its object's <see cref="SceneObject.Layer"/> change (a lookup filed by layer).</summary>
public interface ILayerListener
{
    void LayerChanged(SceneObject obj);
}
