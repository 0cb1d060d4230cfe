using R3;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Shell;

/// <summary>
/// The timed tween of the views and panels: every frame in which the elapsed time is still below the duration at
/// the frame's start, the frame time is added and the step is given p = min(elapsed ÷ duration, 1); the completion
/// runs in the first frame in which that test fails. The tween runs on its owner's frames and dies with its object
/// without running its completion.
/// </summary>
public static class Tween
{
    /// <summary>Starts a tween owned by <paramref name="owner"/>; it first steps in the next frame.</summary>
    public static IDisposable Run(Component owner, float duration, Action<float> step, Action? completed = null)
    {
        var scene = owner.Scene;
        var elapsed = 0f;
        return Observable.EveryUpdate(scene.Frames)
            .TakeWhile(_ => elapsed < duration)
            .Subscribe(
                _ =>
                {
                    elapsed += scene.DeltaTime;
                    step(MathF.Min(elapsed / duration, 1f));
                },
                _ => completed?.Invoke())
            .AddTo(owner);
    }
}
