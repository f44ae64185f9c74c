namespace Paintball.Engine.Core;

/// <summary>Hears that a transform's world pose may have moved (see <see cref="Transform.AddListener"/>).</summary>
public interface ITransformListener
{
    void TransformChanged(Transform transform);
}
