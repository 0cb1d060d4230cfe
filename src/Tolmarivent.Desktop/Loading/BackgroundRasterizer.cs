using System.Collections.Concurrent;
using Tolmarivent.Desktop.Rendering;

namespace Tolmarivent.Desktop.Loading;

/// <summary>A sprite rasterised off the main thread: its pixels, or why it could not be rasterised.</summary>
internal sealed record RasterResult(string Key, RasterImage? Image, string? Failure);

/// <summary>
/// Rasterises sprites on a few worker threads, in the order given, and hands the results to the main thread (which
/// alone may upload them). Only a few results wait at a time, so that their pixels do not pile up in memory.
/// A key that <paramref name="claim"/> refuses (already loaded another way) is skipped.
/// </summary>
internal sealed class BackgroundRasterizer : IDisposable
{
    private const int Waiting = 8;

    private readonly ConcurrentQueue<string> keys;
    private readonly Func<string, RasterImage> rasterize;
    private readonly Func<string, bool> claim;
    private readonly BlockingCollection<RasterResult> ready = new(Waiting);
    private readonly CancellationTokenSource cancel = new();
    private readonly Thread[] workers;
    private int running;

    public BackgroundRasterizer(IEnumerable<string> keys, Func<string, RasterImage> rasterize, Func<string, bool> claim)
    {
        this.keys = new ConcurrentQueue<string>(keys);
        this.rasterize = rasterize;
        this.claim = claim;
        // Leave cores to the main thread and the GL driver's own threads.
        workers = new Thread[Math.Clamp(Environment.ProcessorCount / 4, 1, 4)];
        running = workers.Length;
        for (var i = 0; i < workers.Length; i++)
        {
            workers[i] = new Thread(Work) { IsBackground = true, Name = "Sprite rasteriser", Priority = ThreadPriority.BelowNormal };
            workers[i].Start();
        }
    }

    /// <summary>Whether every key has been rasterised and taken.</summary>
    public bool IsCompleted => ready.IsCompleted;

    /// <summary>Takes a finished sprite, waiting up to <paramref name="timeout"/> for one.</summary>
    public bool TryTake(out RasterResult result, TimeSpan timeout = default) => ready.TryTake(out result!, timeout);

    public void Dispose()
    {
        cancel.Cancel();
        foreach (var w in workers) w.Join();
        ready.Dispose();
        cancel.Dispose();
    }

    private void Work()
    {
        try
        {
            while (!cancel.IsCancellationRequested && keys.TryDequeue(out var key))
            {
                if (!claim(key)) continue;
                RasterResult result;
                try
                {
                    result = new RasterResult(key, rasterize(key), null);
                }
                catch (Exception ex)
                {
                    result = new RasterResult(key, null, ex.Message);
                }

                ready.Add(result, cancel.Token);
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            if (Interlocked.Decrement(ref running) == 0) ready.CompleteAdding();
        }
    }
}
