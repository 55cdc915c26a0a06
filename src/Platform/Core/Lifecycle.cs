/*
 * Drives a component through flags stored on it: Created, Live and Started, each set before its
 * hook runs so that re-entrant calls find the new state. Enabling puts an unstarted component in
 * the start queue; RunStarts later calls its start hook and registers it for frame steps, while
 * one that has already started is registered again at once. Disabling takes it out of both frame
 * lists and stops its routines. Hooks go through Call, which logs an exception instead of letting
 * it escape.
 */
using Tembrix.Platform.Hosting;

namespace Tembrix.Platform.Core;

/// <summary>Runs the lifecycle hooks and keeps the lists of components that get frame steps.</summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly List<Component> _startQueue = new(64);
    private readonly List<Component> _starting = new(64);
    private readonly HookList _updates = new(static c => ref c.UpdateSlot);
    private readonly HookList _lateUpdates = new(static c => ref c.LateUpdateSlot);

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    public int UpdateCount => _updates.Count;

    public void Activate(GameObject go)
    {
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // A hook may deactivate or destroy the object midway, so this is tested before every
            // component.
            if (!go.ActiveInHierarchy || go.IsDestroyed) return;
            ActivateComponent(components[i]);
        }
    }

    public void ActivateComponent(Component c)
    {
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        if (!c.Created)
        {
            // Set first, so a hook that switches the object off and on again does not run creation
            // twice.
            c.Created = true;
            Call(c, Hook.Create);
        }
        if (c.Enabled && c.GameObject.ActiveInHierarchy && !c.IsDestroyed) EnableComponent(c);
    }

    public void EnableComponent(Component c)
    {
        if (c.Live || !c.Created || c.IsDestroyed) return;
        c.Live = true;
        if (c.Started) Register(c);
        else if (!c.StartQueued)
        {
            // Keeps a single queue entry when a component is toggled before its start: enable,
            // disable, enable adds it once.
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        Call(c, Hook.Enable);
    }

    public void Deactivate(GameObject go)
    {
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++) DisableComponent(components[i]);
    }

    public void DisableComponent(Component c)
    {
        if (!c.Live) return;
        c.Live = false;
        _updates.Remove(c);
        _lateUpdates.Remove(c);
        _runtime.Routines.StopAll(c);
        Call(c, Hook.Disable);
    }

    public void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        // Start hooks may enable further components; those land in the emptied queue and wait for
        // the next RunStarts, leaving the enumerated list unmodified.
        _starting.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (Component c in _starting)
        {
            c.StartQueued = false;
            // A component disabled while queued is dropped here with StartQueued already cleared,
            // so enabling it later queues it again.
            if (c.IsDestroyed || !c.Live || c.Started) continue;
            c.Started = true;
            Call(c, Hook.Start);
            // OnStart may have disabled the component. If it was also re-enabled there,
            // EnableComponent has registered it and Add ignores the repeat.
            if (c.Live && !c.IsDestroyed) Register(c);
        }
        _starting.Clear();
    }

    public void RunUpdates() => _updates.Run(this, Hook.Update);

    public void RunLateUpdates() => _lateUpdates.Run(this, Hook.LateUpdate);

    public void Pause(bool paused)
    {
        foreach (Scene scene in _runtime.Scenes.AllLoaded)
            foreach (GameObject root in scene.RootObjects.ToArray())
                PauseSubtree(root, paused);
    }

    private void PauseSubtree(GameObject go, bool paused)
    {
        if (!go.ActiveInHierarchy) return;
        // The copy tolerates hooks that add or remove components; Live is read at call time, so
        // one disabled by an earlier hook is skipped.
        foreach (Component c in go.Components.ToArray())
            if (c.Live) Call(c, paused ? Hook.Pause : Hook.Resume);
        foreach (Transform child in go.Transform.Children.ToArray()) PauseSubtree(child.GameObject, paused);
    }

    /// <summary>Destroys an object and its subtree now: disable hooks, then destruction hooks, pre-order.</summary>
    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Deactivating the whole subtree first lets its disable hooks run before the first
        // destruction hook.
        if (go.ActiveInHierarchy) go.DeactivateForDestroy(this);
        DestroySubtree(go);
        go.Transform.DetachFromParentForDestroy();
    }

    private void DestroySubtree(GameObject go)
    {
        foreach (Component c in go.Components.ToArray()) DestroyComponentState(c);
        foreach (Transform child in go.Transform.Children.ToArray()) DestroySubtree(child.GameObject);
        go.MarkDestroyed();
    }

    public void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Transform)
        {
            DestroyNow(c.GameObject);
            return;
        }
        DestroyComponentState(c);
        c.GameObject.RemoveComponent(c);
    }

    private void DestroyComponentState(Component c)
    {
        if (c.IsDestroyed) return;
        DisableComponent(c);
        if (c.Created) Call(c, Hook.Destroy);
        // Marked after the hook, so inside OnDestroy the component does not yet compare equal to
        // null.
        c.MarkDestroyed();
    }

    private void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: c.OnCreate(); break;
                case Hook.Enable: c.OnEnable(); break;
                case Hook.Start: c.OnStart(); break;
                case Hook.Update: c.OnUpdate(); break;
                case Hook.LateUpdate: c.OnLateUpdate(); break;
                case Hook.Disable: c.OnDisable(); break;
                case Hook.Destroy: c.OnDestroy(); break;
                case Hook.Pause: c.OnPause(true); break;
                case Hook.Resume: c.OnPause(false); break;
            }
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"{c.GetType().Name} on '{c.Name}' failed in {hook}: {e}");
        }
    }

    private void Register(Component c)
    {
        HookTypes types = HookTypes.Of(c.GetType());
        if (types.HasUpdate) _updates.Add(c);
        if (types.HasLateUpdate) _lateUpdates.Add(c);
    }

    private enum Hook { Create, Enable, Start, Update, LateUpdate, Disable, Destroy, Pause, Resume }

    private delegate ref int SlotOf(Component c);

    /// <summary>A list with O(1) removal: removed slots are nulled and compacted after each run.</summary>
    private sealed class HookList(SlotOf slotOf)
    {
        private Component?[] _items = new Component?[256];
        private int _count;
        private int _holes;

        public int Count => _count - _holes;

        public void Add(Component c)
        {
            ref int slot = ref slotOf(c);
            // The slot doubles as the membership test: -1 means not listed.
            if (slot >= 0) return;
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            _items[_count] = c;
            slot = _count++;
        }

        public void Remove(Component c)
        {
            ref int slot = ref slotOf(c);
            if (slot < 0) return;
            // Leaving a hole instead of shifting keeps the indexes of a loop in Run valid.
            _items[slot] = null;
            slot = -1;
            _holes++;
        }

        public void Run(Lifecycle lifecycle, Hook hook)
        {
            // Fixed up front: components added during the run get their first call in the next
            // one, and one removed and re-added is not called twice.
            int count = _count;
            for (int i = 0; i < count; i++)
            {
                Component? c = _items[i];
                if (c is not null) lifecycle.Call(c, hook);
            }
            if (_holes > 0) Compact();
        }

        private void Compact()
        {
            int w = 0;
            for (int r = 0; r < _count; r++)
            {
                Component? c = _items[r];
                if (c is null) continue;
                _items[w] = c;
                // The stored slot must follow the move: [A, null, C] becomes [A, C], C's slot goes
                // from 2 to 1, and _count drops to 2.
                slotOf(c) = w;
                w++;
            }
            Array.Clear(_items, w, _count - w);
            _count = w;
            _holes = 0;
        }
    }
}
