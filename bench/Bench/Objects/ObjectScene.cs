using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;

namespace Tembrix.Bench.Objects;

/// <summary>Builds the object scenario's scene on a runtime: a hierarchy of inert objects with the load spread over it.</summary>
internal static class ObjectScene
{
    public static void Build(ObjectLoad load)
    {
        var objects = new List<GameObject>(load.Objects);
        int roots = Math.Max(1, load.Objects / ObjectLoad.ObjectsPerRoot);
        for (int r = 0; r < roots && objects.Count < load.Objects; r++)
        {
            var root = new GameObject($"Root{r}");
            objects.Add(root);
            for (int c = 1; c < ObjectLoad.ObjectsPerRoot && objects.Count < load.Objects; c++)
                objects.Add(new GameObject($"Node{r}.{c}", root.Transform));
        }

        // Spread every kind evenly over the hierarchy, each kind shifted so kinds land on different objects.
        for (int i = 0; i < load.Steppers; i++)
            Pick(objects, i, load.Steppers, 0).AddComponent<Stepper>().Speed = 1f + i % 7 * 0.1f;
        for (int i = 0; i < load.Routines; i++)
            Pick(objects, i, load.Routines, 1).AddComponent<RoutineLoop>().WaitSeconds = 0.05f + i % 4 / 60f;
        for (int i = 0; i < load.Timers; i++)
        {
            TimerTick t = Pick(objects, i, load.Timers, 2).AddComponent<TimerTick>();
            t.FirstDelay = i % 3 / 60f;
            t.Interval = 0.05f;
        }
        for (int i = 0; i < load.Tweens; i++)
        {
            TweenLoop t = Pick(objects, i, load.Tweens, 3).AddComponent<TweenLoop>();
            t.Seconds = 1f + i % 10 * 0.05f;
            t.Restart = load.RestartTweens;
        }
    }

    private static GameObject Pick(List<GameObject> objects, int i, int n, int shift) =>
        objects[(int)(((long)i * objects.Count / n + shift) % objects.Count)];

    /// <summary>Throws unless the runtime runs exactly what the load asked for.</summary>
    public static void Check(Platform.Hosting.Runtime runtime, ObjectLoad load)
    {
        int objects = 0;
        foreach (Scene scene in runtime.Scenes.AllLoaded)
            foreach (GameObject root in scene.RootObjects) root.VisitSubtree(_ => objects++);
        Expect("objects", objects, load.Objects);
        Expect("frame steps", runtime.UpdatingComponentCount, load.Steppers);
        Expect("routines", runtime.Routines.ActiveCount, load.Routines);
        Expect("timers", runtime.Timers.PendingCount, load.Timers);
        Expect("tweens", runtime.Tweens.RunningCount, load.Tweens);
    }

    private static void Expect(string what, int actual, int expected)
    {
        if (actual != expected) throw new InvalidOperationException($"the scene runs {actual} {what}, expected {expected}");
    }
}
