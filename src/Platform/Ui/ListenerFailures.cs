using System.Runtime.ExceptionServices;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;

namespace Tembrix.Platform.Ui;

/// <summary>
/// What a control's event does with a listener that throws: one error line naming the listener,
/// and the listeners after it still run. With no runtime to log to, the first failure is kept
/// and thrown to the caller once every listener has run.
/// </summary>
internal static class ListenerFailures
{
    /// <summary>Logs the failure; without a log, keeps it in <paramref name="unlogged"/> unless an earlier one is kept.</summary>
    public static void Report(Delegate listener, Exception e, ref ExceptionDispatchInfo? unlogged)
    {
        if (Runtime.Current?.Log is { } log) log.Error($"UI event listener {NameOf(listener)} failed: {e}");
        else unlogged ??= ExceptionDispatchInfo.Capture(e);
    }

    /// <summary>"Type.Method", with " on 'object'" for a component's operation; a lambda is named after the method that made it.</summary>
    internal static string NameOf(Delegate listener)
    {
        string method = listener.Method.Name;
        Type? type = listener.Method.DeclaringType;
        // Compiler-made names: "<Awake>b__3_0" for a lambda, "<Awake>g__Local|3_0" for a local function,
        // held in nested "<>c" or "<>c__DisplayClass" types.
        if (method.StartsWith('<') && method.IndexOf('>', StringComparison.Ordinal) is > 1 and var end)
        {
            int local = method.IndexOf("g__", StringComparison.Ordinal);
            method = local > 0 ? method[(local + 3)..].Split('|')[0] : method[1..end] + " (lambda)";
        }
        while (type is { IsNested: true } && type.Name.StartsWith('<')) type = type.DeclaringType;
        string typeName = type is null ? "?" : type.IsNested ? $"{type.DeclaringType!.Name}+{type.Name}" : type.Name;
        string owner = listener.Target is Component c && EngineObject.IsAlive(c) ? $" on '{c.GameObject.Name}'" : "";
        return $"{typeName}.{method}{owner}";
    }
}
