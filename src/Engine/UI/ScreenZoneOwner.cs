using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Engine.UI;

/// <summary>
/// Holds a screen zone for its object while the object is shown (on a shown, enabled canvas) and lays the object
/// out in it; the zone ends with the object.
/// </summary>
public sealed class ScreenZoneOwner : Component
{
    public ScreenEdge Edge { get; set; }

    /// <summary>Reference pixels along the edge (0: all of it) and across it.</summary>
    public Vector2 Size { get; set; }

    public ZoneEnd End { get; set; }

    /// <summary>Holds the zone only while one of the object's children is shown (a strip whose parts come and go).</summary>
    public bool WhileAnyChildShown { get; set; }

    /// <summary>
    /// Holds the zone while the object itself is still hidden (its parent and canvas shown): a card on its way,
    /// so the pages are laid out from the start as they will be when it arrives and nothing moves under the pointer.
    /// </summary>
    public bool Reserved { get; set; }

    public ScreenZone? Zone { get; private set; }

    protected internal override void Awake()
    {
        Zone = Host.UI.Zones.Request(Owner.Name, Edge, Size, End, IsShown);
        var area = Owner.GetComponent<ScreenZoneArea>() ?? Owner.AddComponent<ScreenZoneArea>();
        area.Zone = Zone;
    }

    protected internal override void OnDestroy() => Zone?.Dispose();

    private bool IsShown()
    {
        if (IsDestroyed || !Enabled)
            return false;
        if (!Owner.ActiveInHierarchy && !(Reserved && (Owner.Parent is null || Owner.Parent.ActiveInHierarchy)))
            return false;
        for (var o = Owner; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is { } c && !c.Enabled)
                return false;
        }
        if (!WhileAnyChildShown)
            return true;
        for (var i = 0; i < Owner.ChildCount; i++)
        {
            if (Owner.GetChild(i).ActiveSelf)
                return true;
        }
        return false;
    }
}
