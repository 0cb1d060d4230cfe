namespace Tolmarivent.Engine.Scenes;

/// <summary>
/// A named builder of an object tree. <see cref="Scene.Instantiate"/> runs it on a fresh root object, which keeps
/// the placement the builder gives it. Designer-set fields are set by the builder.
/// </summary>
public sealed class Template(string name, Action<GameObject> build)
{
    /// <summary>Name of the template and of every object made from it.</summary>
    public string Name { get; } = name;

    internal void Build(GameObject root) => build(root);

    public override string ToString() => Name;
}

/// <summary>Extension helpers that tie subscriptions to an object's lifetime.</summary>
public static class LifetimeExtensions
{
    /// <summary>Disposes <paramref name="disposable"/> when <paramref name="owner"/>'s object is destroyed.</summary>
    public static T AddTo<T>(this T disposable, Component owner) where T : IDisposable =>
        disposable.AddTo(owner.GameObject);

    /// <summary>Disposes <paramref name="disposable"/> when <paramref name="owner"/> is destroyed.</summary>
    public static T AddTo<T>(this T disposable, GameObject owner) where T : IDisposable
    {
        if (owner.IsRemoved) disposable.Dispose();
        else owner.Disposables.Add(disposable);
        return disposable;
    }
}
