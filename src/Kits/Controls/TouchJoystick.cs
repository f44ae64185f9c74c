using System.Numerics;
using Paintball.Engine.UI;

namespace Paintball.Kits.Controls;

/// <summary>The move joystick: the pointer's offset from the centre, over the radius, gives the movement axes.</summary>
public sealed class TouchJoystick : TouchWidget
{
    /// <summary>The knob image, moved to show the deflection.</summary>
    public UIRect? Knob { get; set; }

    /// <summary>Deflection for a pointer position, each axis −1..1, up on screen = forward (+y).</summary>
    public Vector2 Deflection(Vector2 pointer)
    {
        var r = ScreenRect;
        var radius = Math.Min(r.Width, r.Height) / 2f;
        if (radius <= 0)
            return Vector2.Zero;
        var d = (pointer - r.Center) / radius;
        d.Y = -d.Y;
        return d.LengthSquared() > 1 ? Vector2.Normalize(d) : d;
    }

    protected override void LateUpdate()
    {
        if (Knob is null)
            return;
        var d = IsHeld ? Deflection(Host.Input.MousePosition) : Vector2.Zero;
        var size = Knob.Size;
        var rect = Owner.GetComponent<UIRect>();
        var travel = rect is null ? 0 : Math.Min(rect.Size.X, rect.Size.Y) / 2f - size.X / 2f;
        Knob.Place(new Vector2(0.5f, 0.5f), size, new Vector2(d.X, -d.Y) * travel);
    }
}
