namespace Paintball.Kits.Controls;

/// <summary>The look track pad: a drag across it turns the view (counted like mouse movement).</summary>
public sealed class TouchTrackPad : TouchWidget
{
}
