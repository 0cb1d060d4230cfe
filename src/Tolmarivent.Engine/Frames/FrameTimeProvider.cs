using R3;

namespace Tolmarivent.Engine.Frames;

/// <summary>
/// A <see cref="TimeProvider"/> whose clock is the scene's scaled frame time. Its timers are work items of the
/// scene's <see cref="FrameRunner"/>: they are tested once per frame, in registration order with the streams, and
/// call back on the main thread. A periodic timer waits its whole period anew from the frame of its tick, so it
/// fires at most once per frame and never catches up.
/// </summary>
public sealed class FrameTimeProvider : TimeProvider
{
    private readonly FrameRunner runner;
    private readonly DateTimeOffset origin;
    private long elapsedTicks;

    /// <summary>Creates a provider that registers its timers with <paramref name="runner"/>.</summary>
    public FrameTimeProvider(FrameRunner runner, DateTimeOffset? origin = null)
    {
        this.runner = runner;
        this.origin = origin ?? new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    }

    /// <summary>Scaled frame time elapsed since the scene began.</summary>
    public TimeSpan Elapsed => TimeSpan.FromTicks(elapsedTicks);

    /// <inheritdoc />
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <inheritdoc />
    public override long GetTimestamp() => elapsedTicks;

    /// <inheritdoc />
    public override DateTimeOffset GetUtcNow() => origin + Elapsed;

    /// <inheritdoc />
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    /// <summary>Adds one frame's scaled time to the clock.</summary>
    public void Advance(float deltaSeconds)
    {
        if (deltaSeconds < 0) throw new ArgumentOutOfRangeException(nameof(deltaSeconds));
        elapsedTicks += (long)Math.Round(deltaSeconds * (double)TimeSpan.TicksPerSecond);
    }

    /// <inheritdoc />
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new FrameTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    private sealed class FrameTimer(FrameTimeProvider clock, TimerCallback callback, object? state)
        : ITimer, IFrameRunnerWorkItem
    {
        private long dueAt = long.MaxValue;
        private long periodTicks = -1;
        private bool disposed;
        private bool registered;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (disposed) return false;
            dueAt = dueTime == Timeout.InfiniteTimeSpan ? long.MaxValue : clock.elapsedTicks + Math.Max(0, dueTime.Ticks);
            periodTicks = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? -1 : period.Ticks;
            if (!registered && dueAt != long.MaxValue)
            {
                registered = true;
                clock.runner.Register(this);
            }

            return true;
        }

        public bool MoveNext(long frameCount)
        {
            if (disposed || dueAt == long.MaxValue) return registered = false;
            if (clock.elapsedTicks < dueAt) return true;
            // The next wait counts from this frame: overshoot is dropped, so at most one tick per frame.
            dueAt = periodTicks > 0 ? clock.elapsedTicks + periodTicks : long.MaxValue;
            callback(state);
            if (disposed || dueAt == long.MaxValue) return registered = false;
            return true;
        }

        public void Dispose() => disposed = true;

        public ValueTask DisposeAsync()
        {
            disposed = true;
            return ValueTask.CompletedTask;
        }
    }
}
