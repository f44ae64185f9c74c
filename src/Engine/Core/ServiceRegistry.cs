namespace Paintball.Engine.Core;

/// <summary>
/// Services the game and kits plug into a host (analytics, ads SDK, rating popup, …), found by their interface.
/// Each host has its own, so tests give every host its own fakes.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Add<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} was registered with the engine host");
}
