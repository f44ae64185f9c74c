namespace Paintball.Engine.Core;

/// <summary>
/// Services the game and kits plug into a host (analytics, ads SDK, rating popup, …), found by their interface.
/// Each host has its own, so tests give every host its own fakes. What a host cannot run without is read with
/// <see cref="Require{T}"/>, which names the missing service; <see cref="Get{T}"/> is for services whose absence
/// the caller handles.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        services[typeof(T)] = service;
    }

    public bool Has<T>() where T : class => services.ContainsKey(typeof(T));

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException(
            $"no {typeof(T).Name} was registered with the engine host: install one where the host is set up");
}
