using R3;

namespace Tolmarivent.Engine.Scenes;

/// <summary>
/// A node of the scene: a name, an active flag, a parent and ordered children (sibling order is drawing order
/// for UI), a <see cref="Transform"/> and components. Each object owns a disposable group and a cancellation
/// token, both ended when the object is destroyed, to which its streams, timers and tasks are tied.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> children = [];
    private readonly List<Component> components = [];
    private CompositeDisposable? disposables;
    private CancellationTokenSource? destroyCts;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The scene the object lives in.</summary>
    public Scene Scene { get; }

    /// <summary>The object's name; lookups compare it exactly.</summary>
    public string Name { get; set; }

    /// <summary>The object's placement.</summary>
    public Transform Transform { get; }

    /// <summary>The parent object, or null for a root.</summary>
    public GameObject? Parent { get; private set; }

    /// <summary>Direct children, in sibling order.</summary>
    public IReadOnlyList<GameObject> Children => children;

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    // The lists themselves, for the engine's per-frame walks: a foreach over them does not box an enumerator.
    internal List<GameObject> ChildList => children;

    internal List<Component> ComponentList => components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when the object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => ActiveSelf && (Parent?.ActiveInHierarchy ?? true);

    /// <summary>True once <see cref="Scene.Destroy"/> marked the object (or an ancestor); it is removed at the end of
    /// the frame. A marked object takes no further input, contacts or task steps; its streams and timers run until
    /// the removal.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True once the object has been removed from the scene.</summary>
    public bool IsRemoved { get; private set; }

    /// <summary>The object's disposable group, disposed when the object is destroyed.</summary>
    public CompositeDisposable Disposables => disposables ??= [];

    /// <summary>Cancelled when the object is destroyed.</summary>
    public CancellationToken DestroyToken => IsRemoved && destroyCts is null ? new CancellationToken(canceled: true) : (destroyCts ??= new CancellationTokenSource()).Token;

    /// <summary>Shows or hides the object (and with it its subtree).</summary>
    public void SetActive(bool active) => ActiveSelf = active;

    /// <summary>Creates a new child at the end of the children.</summary>
    public GameObject CreateChild(string name)
    {
        var child = new GameObject(Scene, name);
        child.SetParent(this);
        return child;
    }

    /// <summary>Moves the object under another parent (or to the root), at the end of its children.</summary>
    public void SetParent(GameObject? parent)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");
        }

        if (Parent is { } old) old.children.Remove(this);
        else Scene.RemoveRoot(this);
        Parent = parent;
        if (parent is not null) parent.children.Add(this);
        else Scene.AddRoot(this);
        // A child that joins a subtree already marked goes with it at the end of the frame, and must not start.
        if (parent is { IsDestroyed: true }) MarkDestroyed();
    }

    /// <summary>Moves the object to the front of its siblings (drawn first, behind the others).</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves the object to the end of its siblings (drawn last, in front of the others).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves the object to a position among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = Parent?.children ?? Scene.RootList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Position among the siblings.</summary>
    public int SiblingIndex => (Parent?.children ?? Scene.RootList).IndexOf(this);

    /// <summary>The direct child with exactly this name; a path "A/B" is resolved one direct child at a time.</summary>
    public GameObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            GameObject? next = null;
            foreach (var c in current.children)
            {
                if (c.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null) return null;
            current = next;
        }

        return current;
    }

    /// <summary>Adds a component (already configured by the caller) to this object.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject is not null) throw new InvalidOperationException("The component is already attached.");
        component.Attach(this);
        components.Add(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    /// <summary>Creates and adds a component.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t) return t;
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public IEnumerable<T> GetComponents<T>() where T : class => components.OfType<T>();

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants, depth-first.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        if (GetComponent<T>() is { } own) return own;
        foreach (var c in children)
        {
            if (c.GetComponentInChildren<T>() is { } found) return found;
        }

        return null;
    }

    /// <summary>The object and all its descendants, depth-first, a node before its children.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in children.ToArray())
        {
            foreach (var d in c.SelfAndDescendants()) yield return d;
        }
    }

    /// <summary>Slash-separated names from the root, for logs and tests.</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        foreach (var c in children) c.MarkDestroyed();
    }

    /// <summary>Ends the object's lifetime: the children first, then the components' OnDestroy, then the disposables
    /// and the destroy token.</summary>
    internal void Remove()
    {
        if (IsRemoved) return;
        IsRemoved = true;
        foreach (var c in children.ToArray()) c.Remove();
        foreach (var c in components) Scene.RunOnDestroy(c);
        disposables?.Dispose();
        // Cancelled but not disposed: code may still read the token of a removed object.
        destroyCts?.Cancel();
    }

    internal void DetachFromParent()
    {
        if (Parent is { } p) p.children.Remove(this);
        else Scene.RemoveRoot(this);
    }

    public override string ToString() => Path;
}
