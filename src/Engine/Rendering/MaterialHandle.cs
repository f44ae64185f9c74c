namespace Paintball.Engine.Rendering;

/// <summary>Names a material of the <see cref="MaterialRegistry"/>; draws are sorted and batched by it.</summary>
public readonly record struct MaterialHandle(int Id)
{
    public Material Material => MaterialRegistry.Get(this);
}
