using Paintball.Engine.Core;
using Paintball.Engine.Device;

namespace Paintball.Game.Components;

/// <summary>
/// Watches the screen's safe area and raises <see cref="OnSafeAreaChanged"/> when it changes. The handlers belong to
/// the running host (not the process), so parallel hosts never hear each other.
/// </summary>
public sealed class SafeAreaDetection : Component
{
#pragma warning disable IDE1006 // scene field name
    public SafeArea _safeArea;
#pragma warning restore IDE1006

    /// <summary>Raised with the new safe area; handlers are kept per engine host.</summary>
    public static event Action<SafeArea>? OnSafeAreaChanged
    {
        add => Handlers.Of(EngineHost.Current)?.Add(value);
        remove => Handlers.Of(EngineHost.Current)?.Remove(value);
    }

    protected override void Awake() => _safeArea = Host.Device.SafeArea;

    protected override void Update()
    {
        var area = Host.Device.SafeArea;
        if (area == _safeArea)
            return;
        _safeArea = area;
        Handlers.Of(Host)?.Raise(area);
    }

    /// <summary>The handler list of one host.</summary>
    private sealed class Handlers
    {
        private Action<SafeArea>? handlers;

        public static Handlers? Of(EngineHost? host)
        {
            if (host is null)
                return null;
            var h = host.Services.Get<Handlers>();
            if (h is null)
            {
                h = new Handlers();
                host.Services.Add(h);
            }
            return h;
        }

        public void Add(Action<SafeArea>? handler) => handlers += handler;

        public void Remove(Action<SafeArea>? handler) => handlers -= handler;

        public void Raise(SafeArea area) => handlers?.Invoke(area);
    }
}
