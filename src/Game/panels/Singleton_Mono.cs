using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;

namespace AccountControll;

/// <summary>
/// Base of a scene component of which the game expects one. <see cref="Instance"/> finds it
/// in the loaded scenes, or creates an object carrying one while none has ever been destroyed.
/// </summary>
public abstract class Singleton_Mono<T> : Component where T : Singleton_Mono<T>, new()
{
    public static object _lock = new object();
    private static bool instanceDestroyed;
    private static T? instance;

    protected Singleton_Mono() { }

    public static T? Instance => GetInstance();

    public static T? GetInstance()
    {
        lock (_lock)
        {
            // == treats a destroyed cached component as empty, so the search runs again.
            if (instance == null)
            {
                Runtime? runtime = Runtime.Current;
                if (runtime is null) return null;
                instance = runtime.FindFirst<T>();
                if (runtime.FindAll<T>().Count >= 2)
                {
                    runtime.Log.Error("存在多个同样类型的单例" + typeof(T).FullName);
                    return instance;
                }
                if (instance == null && !instanceDestroyed)
                {
                    var holder = new GameObject(typeof(T).FullName + "SingletonObject");
                    instance = holder.AddComponent<T>();
                }
            }
            return instance;
        }
    }

    protected override void OnDestroy() => instanceDestroyed = true;

    // Class-wide state outlives a runtime; tests that build a fresh game start it anew.
    internal static void ResetClassState()
    {
        lock (_lock)
        {
            instance = null;
            instanceDestroyed = false;
        }
    }
}
