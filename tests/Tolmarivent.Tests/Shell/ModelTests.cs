/*
 * Checks the state of a single run held by Model: its starting values, the ring of heights, the
 * play timer and the sound requests. Initialize opens a run and replaces the observable values of
 * the one before, so tests fetch properties such as Score from the model again after calling it.
 * Time advances only when the game is stepped, by 1/64 s a frame, which a float holds exactly and
 * so allows exact comparisons.
 */
using R3;
using Tolmarivent.Tests.Harness;

namespace Tolmarivent.Tests.Shell;

public class ModelTests
{
    [Fact]
    public void Initialize_opens_a_zeroed_run()
    {
        var game = new TestGame(loadStartup: false);
        var model = game.Model;
        model.Initialize();

        Assert.All(Enumerable.Range(0, 601), k => Assert.Equal(0f, model.GetPosition(k)));
        Assert.Equal(0f, model.Time.CurrentValue);
        Assert.False(model.IsPlaying.Value);
        Assert.False(model.IsAnimation.Value);
        Assert.Equal(0f, model.Life.Value);
        Assert.Equal(0, model.Score.Value);
        Assert.Equal(0f, model.BgVelocity.Value);
        Assert.Equal(30, model.rankingNumber);
    }

    [Fact]
    public void Height_ring_keeps_the_last_600_samples()
    {
        var model = new TestGame(loadStartup: false).Model;
        model.Initialize();
        for (var i = 1; i <= 300; i++) model.SetPosition(i);
        // Argument 1 is the newest sample and larger arguments go further back; places not yet
        // written read as 0.
        Assert.Equal(300f, model.GetPosition(1));
        Assert.Equal(1f, model.GetPosition(300));
        Assert.Equal(0f, model.GetPosition(301));

        for (var i = 301; i <= 601; i++) model.SetPosition(i);
        Assert.Equal(601f, model.GetPosition(1));
        Assert.Equal(2f, model.GetPosition(600));
        // Argument 0 lands on the same place as 600, the oldest sample. Sample 1 has been
        // overwritten by the 601st write.
        Assert.Equal(2f, model.GetPosition(0));
        // Out-of-range arguments are clamped rather than indexing outside the ring.
        Assert.Equal(model.GetPosition(600), model.GetPosition(700));
        Assert.Equal(model.GetPosition(0), model.GetPosition(-5));
    }

    [Fact]
    public void Play_time_counts_only_while_playing_and_from_the_frame_after_initialize()
    {
        var game = new TestGame(loadStartup: false);
        var model = game.Model;
        game.Step();
        model.Initialize();
        model.IsPlaying.Value = true;
        Assert.Equal(0f, model.Time.CurrentValue);

        game.Step(64);
        Assert.Equal(1f, model.Time.CurrentValue);

        model.IsPlaying.Value = false;
        game.Step(10);
        Assert.Equal(1f, model.Time.CurrentValue);

        // Resuming continues from the held value: 1 s plus 32 frames of 1/64 s gives 1.5 s.
        model.IsPlaying.Value = true;
        game.Step(32);
        Assert.Equal(1.5f, model.Time.CurrentValue);
    }

    [Fact]
    public void Initialize_twice_leaves_one_timer_and_completes_old_subscribers()
    {
        var game = new TestGame(loadStartup: false);
        var model = game.Model;
        model.Initialize();
        var seen = new List<int>();
        var completed = false;
        model.Score.Subscribe(seen.Add, _ => completed = true);

        model.Initialize();
        model.Initialize();
        model.Score.Value = 7;
        model.IsPlaying.Value = true;
        game.Step(64);

        // The subscriber got the current value 0 on subscribing and then completion; the 7 went to
        // the new run's Score.
        Assert.Equal([0], seen);
        Assert.True(completed);
        Assert.Equal(1f, model.Time.CurrentValue); // one timer: 64 frames of 1/64 s
    }

    [Fact]
    public void Sound_requests_reach_only_current_subscribers()
    {
        var model = new TestGame(loadStartup: false).Model;
        var heard = new List<string>();
        // Nobody listens yet, so this request is lost rather than replayed to the later
        // subscriber.
        model.PlaySe("Selection");
        using var sub = model.OnPlaySe.Subscribe(heard.Add);
        model.PlaySe("Cancel");
        Assert.Equal(["Cancel"], heard);
    }
}
