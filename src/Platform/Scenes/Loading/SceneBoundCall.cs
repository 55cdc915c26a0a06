using System.Reflection;
using Tembrix.Platform.Core;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Scenes;

/// <summary>
/// One event binding of a scene file at run time: calls a component operation, with no
/// argument, the binding's fixed text or the event's value. A destroyed target or a failing
/// operation is one error line in the log; the event's other listeners still run.
/// </summary>
internal sealed class SceneBoundCall(GameLog log, Component target, MethodInvoker operation, SceneBoundCall.Argument argument, string? text, SceneBindingLabel label)
{
    public enum Argument { None, Text, Value }

    public void Invoke() => Run(null);

    public void Invoke<T>(T value) => Run(value);

    private void Run(object? value)
    {
        if (!EngineObject.IsAlive(target))
        {
            log.Error($"{label}: the target was destroyed; call skipped");
            return;
        }
        try
        {
            switch (argument)
            {
                case Argument.None: operation.Invoke(target); break;
                case Argument.Text: operation.Invoke(target, text); break;
                default: operation.Invoke(target, value); break;
            }
        }
        catch (TargetInvocationException e)
        {
            log.Error($"{label} failed: {e.InnerException ?? e}");
        }
        catch (Exception e)
        {
            log.Error($"{label} failed: {e}");
        }
    }
}
