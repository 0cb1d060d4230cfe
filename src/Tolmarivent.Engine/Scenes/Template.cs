using R3;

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

    /// <summary>
    /// Each subscription to the result is disposed when <paramref name="owner"/> is removed, so it ends silently:
    /// a completion action never runs because the owner went away (it runs only when the source itself ends).
    /// </summary>
    public static Observable<T> TiedTo<T>(this Observable<T> source, GameObject owner) =>
        Observable.Create<T, (Observable<T> Source, GameObject Owner)>((source, owner), static (observer, state) =>
            new TiedSubscription<T>(state.Source, state.Owner, observer));

    private sealed class TiedSubscription<T> : IDisposable
    {
        private readonly GameObject owner;
        private readonly IDisposable inner;
        private bool ended;

        public TiedSubscription(Observable<T> source, GameObject owner, Observer<T> observer)
        {
            this.owner = owner;
            inner = source.Subscribe(
                observer.OnNext,
                observer.OnErrorResume,
                result =>
                {
                    End();
                    observer.OnCompleted(result);
                });
            if (!ended) this.AddTo(owner);
        }

        public void Dispose()
        {
            End();
            inner.Dispose();
        }

        private void End()
        {
            if (ended) return;
            ended = true;
            if (!owner.IsRemoved) owner.Disposables.Remove(this);
        }
    }

    /// <summary>Disposes <paramref name="disposable"/> when <paramref name="owner"/> is destroyed.</summary>
    public static T AddTo<T>(this T disposable, GameObject owner) where T : IDisposable
    {
        if (owner.IsRemoved) disposable.Dispose();
        else owner.Disposables.Add(disposable);
        return disposable;
    }
}
