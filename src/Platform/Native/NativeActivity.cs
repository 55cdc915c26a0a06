using Tembrix.Platform.Services;

namespace Tembrix.Platform.Native;

/// <summary>
/// An activity whose methods are registered by name, the same way on every host: the host
/// decides what a method does (open its sign-in window, answer from a setting).
/// </summary>
public sealed class NativeActivity : INativeActivity
{
    private readonly Dictionary<string, Action<object[]>> _methods = new(StringComparer.Ordinal);
    private readonly GameLog _log;

    /// <summary>Creates an activity without methods that reports bad calls to <paramref name="log"/>.</summary>
    public NativeActivity(GameLog log)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>Registers (or replaces) the method called <paramref name="methodName"/>.</summary>
    public void Register(string methodName, Action<object[]> method)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        _methods[methodName] = method ?? throw new ArgumentNullException(nameof(method));
    }

    /// <summary>Whether a method of that name is registered.</summary>
    public bool Has(string methodName) => _methods.ContainsKey(methodName);

    /// <inheritdoc/>
    public void Call(string methodName, params object[] args)
    {
        if (methodName is null || !_methods.TryGetValue(methodName, out Action<object[]>? method))
        {
            _log.Error($"native activity has no method '{methodName}'");
            return;
        }
        try
        {
            method(args ?? []);
        }
#pragma warning disable CA1031 // A failing native method is a log line, as on the phone; the game goes on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            _log.Error($"native method '{methodName}' failed: {e}");
        }
    }
}
