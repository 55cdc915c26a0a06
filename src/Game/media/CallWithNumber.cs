using Tembrix.Platform.Core;
using Tembrix.Platform.Messaging;

namespace Tembrix.Game.Media;

/// <summary>
/// Scene logic for a button whose operation takes a whole number (a picker's largest texture
/// side): calls <see cref="Operation"/> on <see cref="Target"/> with <see cref="Number"/>, by name.
/// </summary>
public sealed class CallWithNumber : Component
{
    public Component? Target;
    public string Operation = "";
    public int Number;

    public void Call()
    {
        if (Target == null)
        {
            Runtime.Log.Error($"{GameObject.Name}: no target for '{Operation}'");
            return;
        }
        var operation = OperationCache.FindWithParameter(Target.GetType(), Operation, typeof(int));
        if (operation is null)
        {
            Runtime.Log.Error($"{GameObject.Name}: {Target.GetType().Name} has no operation '{Operation}(int)'");
            return;
        }
        operation.Invoke(Target, Number);
    }
}
