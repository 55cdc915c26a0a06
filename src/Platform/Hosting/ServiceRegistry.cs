namespace Tembrix.Platform.Hosting;

/// <summary>
/// The platform services of a runtime, by interface type. Each is registered once, by the
/// composition root; a second registration of the same type is a wiring fault and throws.
/// Services that are also <see cref="IFrameService"/> are called by the runtime each frame and at quit.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<IFrameService> _frameServices = new();

    /// <summary>Registers the service for <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidOperationException">A service for <typeparamref name="T"/> is registered already.</exception>
    public void Register<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (_services.TryGetValue(typeof(T), out object? existing))
            throw new InvalidOperationException(
                $"a {typeof(T).Name} service is registered already ({existing.GetType().Name}); each service is made once, " +
                $"where the services of a run are composed (a test swaps one with {nameof(Replace)})");
        _services[typeof(T)] = service;
        Track(service);
    }

    /// <summary>
    /// Puts <paramref name="service"/> in place of the one registered for <typeparamref name="T"/>
    /// (or registers it). For tests and tools that swap a double in after the game is composed.
    /// </summary>
    public void Replace<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (_services.TryGetValue(typeof(T), out object? old))
        {
            _services.Remove(typeof(T));
            // A service registered under more than one type stays called while any of them holds it.
            if (old is IFrameService called && !_services.ContainsValue(old)) _frameServices.Remove(called);
        }
        _services[typeof(T)] = service;
        Track(service);
    }

    /// <summary>The service for <typeparamref name="T"/>, or null.</summary>
    public T? TryGet<T>() where T : class => _services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    /// <summary>The service for <typeparamref name="T"/>; throws when it was never registered.</summary>
    public T Get<T>() where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service is registered");

    /// <summary>The registered services that the runtime calls, in registration order, each once.</summary>
    internal IReadOnlyList<IFrameService> FrameServices => _frameServices;

    private void Track(object service)
    {
        if (service is IFrameService called && !_frameServices.Contains(called)) _frameServices.Add(called);
    }
}
