using Tolmarivent.Engine.Frames;

namespace Tolmarivent.Shell.Backend;

/// <summary>Holds the one completion of a backend operation for a step-wise task that waits for it.</summary>
public sealed class Completion<T>
{
    public bool IsSet { get; private set; }

    public T Value { get; private set; } = default!;

    /// <summary>Yield this to resume in the frame in which the completion arrives.</summary>
    public WaitUntil Wait => new(() => IsSet);

    public void Set(T value)
    {
        Value = value;
        IsSet = true;
    }
}
