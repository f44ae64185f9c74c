namespace Paintball.Engine.Rendering;

/// <summary>
/// The generated detail a lit material is drawn with: a grey pattern that darkens and lightens the material's
/// colour around its own value, so a team colour or a hit flash keeps its hue. None draws the flat colour.
/// </summary>
public enum SurfaceTexture
{
    None,
    Grass,
    Dirt,
    Sand,
    Concrete,
    Wood,
    Fabric,
    Metal,
    Netting,
}
