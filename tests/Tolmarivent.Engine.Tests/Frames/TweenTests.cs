using R3;
using Tolmarivent.Engine.Headless;

namespace Tolmarivent.Engine.Tests.Frames;

public sealed class TweenTests
{
    // The timed-tween convention on a per-frame stream: while elapsed < duration at the frame's start, add dt and
    // write min(elapsed / duration, 1); the completion runs in the first frame whose test fails. Clocks are float32.
    [Theory]
    [InlineData(0.15f, 10, 11)]
    [InlineData(0.3f, 20, 21)]
    [InlineData(0.45f, 29, 30)]
    [InlineData(0.9f, 58, 59)]
    public void A_timed_tween_writes_until_its_duration_and_completes_on_the_next_frame(float duration, int writes, long completionFrame)
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var values = new List<float>();
        long completedIn = -1;
        var elapsed = 0f;
        Observable.EveryUpdate(scene.Frames)
            .TakeWhile(_ => elapsed < duration)
            .Subscribe(
                _ =>
                {
                    elapsed += scene.DeltaTime;
                    values.Add(MathF.Min(elapsed / duration, 1f));
                },
                _ => completedIn = scene.FrameCount);

        host.Step(70);

        Assert.Equal(writes, values.Count);
        Assert.Equal(1f, values[^1]);
        Assert.True(values[^2] < 1f);
        Assert.Equal(completionFrame, completedIn);
    }
}
