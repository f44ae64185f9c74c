using Paintball.Engine.Core;
using Paintball.Engine.Device;

namespace Paintball.Game.Components;

/// <summary>
/// Watches the screen's safe area and raises <see cref="SafeAreaSignal.OnSafeAreaChanged"/> of its host when it
/// changes.
/// </summary>
public sealed class SafeAreaDetection : Component
{
#pragma warning disable IDE1006 // scene field name
    public SafeArea _safeArea;
#pragma warning restore IDE1006

    protected override void Awake() => _safeArea = Host.Device.SafeArea;

    protected override void Update()
    {
        var area = Host.Device.SafeArea;
        if (area == _safeArea)
            return;
        _safeArea = area;
        SafeAreaSignal.Of(Host).Raise(area);
    }
}
