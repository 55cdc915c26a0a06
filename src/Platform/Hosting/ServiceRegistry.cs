namespace Tembrix.Platform.Hosting;

/// <summary>The platform services of a runtime, by interface type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Registers (or replaces) the service for <typeparamref name="T"/>.</summary>
    public void Register<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>The service for <typeparamref name="T"/>, or null.</summary>
    public T? TryGet<T>() where T : class => _services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    /// <summary>The service for <typeparamref name="T"/>; throws when it was never registered.</summary>
    public T Get<T>() where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service is registered");
}
