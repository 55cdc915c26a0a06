using Tembrix.Platform.Hosting;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Core;

/// <summary>
/// A scene object: a name, an own active flag, a transform with ordered children,
/// and components. It is active in the hierarchy when it and all its parents are
/// active; only then do its components receive lifecycle hooks.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private string _name;
    private bool _activeSelf = true;

    /// <summary>Creates an active root object in the current runtime's active scene.</summary>
    public GameObject(string name) : this(name, Runtime.RequireCurrent().Scenes.ActiveSceneForNewObjects, null, false) { }

    /// <summary>Creates an active object under <paramref name="parent"/> (in the parent's scene).</summary>
    public GameObject(string name, Transform parent) : this(name, parent.GameObject.Scene, parent, false) { }

    internal GameObject(string name, Scene scene, Transform? parent, bool rectTransform)
    {
        _name = name;
        Scene = scene;
        Transform = rectTransform ? new RectTransform() : new Transform();
        AttachComponent(Transform);
        if (parent is null) scene.AddRoot(this);
        else parent.AdoptNewChild(Transform);
        ActiveInHierarchy = _activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (ActiveInHierarchy && scene.IsLive) Runtime.OfScene(scene).Lifecycle.Activate(this);
    }

    /// <summary>Creates a user-interface object (with a layout rectangle) under <paramref name="parent"/>.</summary>
    public static GameObject CreateUi(string name, Transform parent) => new(name, parent.GameObject.Scene, parent, true);

    /// <summary>Creates a user-interface root object in the current runtime's active scene.</summary>
    public static GameObject CreateUiRoot(string name) => new(name, Runtime.RequireCurrent().Scenes.ActiveSceneForNewObjects, null, true);

    internal static GameObject CreateIn(Scene scene, Transform? parent, string name, bool rectTransform) => new(name, scene, parent, rectTransform);

    /// <inheritdoc/>
    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene { get; private set; }

    /// <summary>The object's transform (a <see cref="RectTransform"/> for user-interface objects).</summary>
    public Transform Transform { get; }

    /// <summary>The layout rectangle, or null when this is not a user-interface object.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>The components in the order they were added (the transform first).</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Sets the own active flag; activation or deactivation hooks of the subtree run at once.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyChanged(was);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; its creation and enable hooks run at once when the object is live.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of the given type (it needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"{type.FullName} is not a component that can be added", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        AttachComponent(component);
        if (ActiveInHierarchy && Scene.IsLive) Runtime.OfScene(Scene).Lifecycle.ActivateComponent(component);
        return component;
    }

    private void AttachComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>The first component assignable to <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>All components of type <typeparamref name="T"/> on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or a descendant, depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in Transform.Children)
        {
            T? found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    internal void OnHierarchyChanged(bool wasActiveInHierarchy)
    {
        bool now = _activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);
        if (now == wasActiveInHierarchy)
        {
            RefreshActiveInHierarchy();
            return;
        }
        Lifecycle? lifecycle = Scene.IsLive ? Runtime.OfScene(Scene).Lifecycle : null;
        if (now) ActivateSubtree(lifecycle);
        else DeactivateSubtree(lifecycle);
    }

    private void RefreshActiveInHierarchy()
    {
        ActiveInHierarchy = _activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);
    }

    // Pre-order: an object's hooks run before its children's, so a parent can set up what they read.
    private void ActivateSubtree(Lifecycle? lifecycle)
    {
        if (IsDestroyed) return;
        RefreshActiveInHierarchy();
        if (!ActiveInHierarchy) return;
        lifecycle?.Activate(this);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (!ActiveInHierarchy) return;
            GameObject child = Transform.GetChild(i).GameObject;
            if (child.ActiveInHierarchy) continue;
            if (child._activeSelf) child.ActivateSubtree(lifecycle);
        }
    }

    private void DeactivateSubtree(Lifecycle? lifecycle)
    {
        if (IsDestroyed || !ActiveInHierarchy) return;
        ActiveInHierarchy = false;
        lifecycle?.Deactivate(this);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.DeactivateSubtree(lifecycle);
    }

    // A freshly built scene becomes live: active objects run their hooks, pre-order.
    internal void BringToLife(Lifecycle lifecycle)
    {
        if (IsDestroyed || !ActiveInHierarchy) return;
        lifecycle.Activate(this);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (!ActiveInHierarchy) return;
            Transform.GetChild(i).GameObject.BringToLife(lifecycle);
        }
    }

    internal void DeactivateForDestroy(Lifecycle lifecycle) => DeactivateSubtree(lifecycle);

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (Transform child in Transform.Children) child.GameObject.MoveToScene(scene);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        ActiveInHierarchy = false;
    }

    /// <summary>Visits this object and all descendants in depth-first pre-order, inactive ones included.</summary>
    public void VisitSubtree(Action<GameObject> visit)
    {
        visit(this);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.VisitSubtree(visit);
    }
}
