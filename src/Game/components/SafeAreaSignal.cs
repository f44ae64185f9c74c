using Paintball.Engine.Core;
using Paintball.Engine.Device;

namespace Paintball.Game.Components;

/// <summary>
/// The safe-area change event of one host: raised by <see cref="SafeAreaDetection"/>, heard by the panels of the
/// same host only, so two hosts never hear each other.
/// </summary>
public sealed class SafeAreaSignal
{
    /// <summary>Raised with the new safe area.</summary>
    public event Action<SafeArea>? OnSafeAreaChanged;

    /// <summary>
    /// The host's signal, made with the first listener or change: not a fallback, as it holds nothing but the host's
    /// listeners and there is no other kind.
    /// </summary>
    public static SafeAreaSignal Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.Get<SafeAreaSignal>() is { } signal)
            return signal;
        signal = new SafeAreaSignal();
        host.Services.Add(signal);
        return signal;
    }

    public void Raise(SafeArea area) => OnSafeAreaChanged?.Invoke(area);
}
