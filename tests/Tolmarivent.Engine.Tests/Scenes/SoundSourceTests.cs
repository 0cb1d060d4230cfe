/*
 * Runs SoundSource components on a headless host and compares the audio events it records with
 * what each call should have produced. Each test works on its own host, because xUnit builds a new
 * instance of the class for each test, so the recorded events start empty. Events filters that
 * shared record by kind, which lets a test count plays and stops apart.
 */
using Tolmarivent.Engine.Audio;
using Tolmarivent.Engine.Headless;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Engine.Tests.Scenes;

public sealed class SoundSourceTests
{
    private readonly HeadlessHost host = new();

    private IEnumerable<AudioEvent> Events(AudioEventKind kind) => host.Audio.Events.Where(e => e.Kind == kind);

    [Fact]
    public void Play_restarts_stop_ends_and_each_play_records_the_source_and_master_volume()
    {
        var source = host.Scene.CreateObject("Jump").AddComponent(new SoundSource { Clip = new AudioClip("jump") });
        source.Volume = 0.5f;
        host.Audio.MasterVolume = 0.25f;

        source.Play();
        source.Play();
        var playingAfterRestart = source.IsPlaying;
        source.Stop();
        // The source is already silent here, so this second call must record nothing; just one
        // Stop event is expected below.
        source.Stop();
        host.Audio.MasterVolume = 0f;
        // Out of range on purpose: the third expected event carries 1, so the volume is clamped.
        source.Volume = 2f;
        source.Play();

        Assert.True(playingAfterRestart);
        Assert.Equal(
        [
            new AudioEvent(AudioEventKind.Play, "Jump", 0.5f, 0.25f, 0),
            new AudioEvent(AudioEventKind.Play, "Jump", 0.5f, 0.25f, 0),
            new AudioEvent(AudioEventKind.Play, "Jump", 1f, 0f, 0),
        ], Events(AudioEventKind.Play));
        Assert.Single(Events(AudioEventKind.Stop));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_play_on_load_source_plays_at_awake_and_goes_silent_with_its_object()
    {
        var bgm = new Template("Bgm", go => go.AddComponent(new SoundSource { Clip = new AudioClip("title"), PlayOnLoad = true, Loop = true }));
        host.Scene.Load(s => s.CreateObject("Quiet").AddComponent(new SoundSource { Clip = new AudioClip("quiet") }));
        // Two frames pass first, so the frame number 2 in the Play event shows that the sound
        // began during Instantiate, before the next step.
        host.Step(2);

        var go = host.Scene.Instantiate(bgm, null);
        var played = host.Audio.Played.ToList();
        var source = go.GetComponent<SoundSource>()!;
        var playingBeforeDestroy = source.IsPlaying;
        host.Scene.Destroy(go);
        // The silence is checked only after a step, which gives the destroy a frame to take
        // effect.
        host.Step();

        Assert.Equal(["Bgm"], played);
        Assert.Equal(2, Assert.Single(Events(AudioEventKind.Play)).Frame);
        Assert.True(playingBeforeDestroy);
        Assert.False(source.IsPlaying);
    }
}
