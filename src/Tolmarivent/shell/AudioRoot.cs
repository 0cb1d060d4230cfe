/*
 * Indexes the sound sources by object name at start, then follows two streams of the model, one
 * for effects and one for music. The indexes are filled before the subscriptions are made, so the
 * first request already finds them. An effect plays at once; music goes through PlayBgm, which
 * remembers the requested name and has PlayTrack start it directly or after a fade.
 */
using R3;
using Tolmarivent.Engine.Audio;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Shell;

/// <summary>
/// Plays every sound by name: effects from the sources under "Se", music from those under "Bgm". A change of music
/// fades the previously accepted track out over 0.3 s, then starts the new one.
/// </summary>
public sealed class AudioRoot : Component
{
    /// <summary>Music fade-out in seconds.</summary>
    public static readonly float fadeTime = 0.3f;

    private readonly Model model = Model.Instance;
    /// <summary>
    /// The last requested track name, set even when no source has that name.
    /// </summary>
    private string? playingBgmName;
    private readonly Dictionary<string, SoundSource> seSources = [];
    private readonly Dictionary<string, SoundSource> bgmSources = [];
    /// <summary>
    /// Volumes as read at start. A fade lowers the source's own Volume, so that can't serve as the
    /// level to return to.
    /// </summary>
    private readonly Dictionary<string, float> bgmVolumes = [];

    /// <inheritdoc />
    protected override void Start()
    {
        seSources.Clear();
        foreach (var (name, source) in SourcesUnder("Se"))
        {
            if (!seSources.TryAdd(name, source)) Scene.Log.Warning($"Two sound effects are named \"{name}\"; the first is used.");
            source.Stop();
        }

        bgmSources.Clear();
        bgmVolumes.Clear();
        foreach (var (name, source) in SourcesUnder("Bgm"))
        {
            if (bgmSources.TryAdd(name, source)) bgmVolumes[name] = source.Volume;
            else Scene.Log.Warning($"Two music tracks are named \"{name}\"; the first is used.");
            source.Stop();
        }

        model.OnPlaySe.Subscribe(PlaySe).AddTo(this);
        model.OnPlayBgm.Subscribe(PlayBgm).AddTo(this);
    }

    private IEnumerable<(string, SoundSource)> SourcesUnder(string group)
    {
        if (GameObject.Find(group) is not { } root) yield break;
        foreach (var child in root.Children)
        {
            if (child.GetComponent<SoundSource>() is { } s) yield return (child.Name, s);
        }
    }

    private void PlaySe(string seName)
    {
        if (seName is not null && seSources.TryGetValue(seName, out var source)) source.Play();
    }

    private void PlayBgm(string bgmName)
    {
        if (bgmName == playingBgmName) return;

        SoundSource? old = null;
        var keptVolume = 0f;
        if (playingBgmName is not null && bgmSources.TryGetValue(playingBgmName, out var o))
        {
            old = o;
            keptVolume = bgmVolumes[playingBgmName];
        }

        playingBgmName = bgmName;

        // The first request, or one that follows a null or unknown name, has nothing to fade and
        // starts at once.
        if (old is null)
        {
            PlayTrack(bgmName);
            return;
        }

        Tween.Run(this, fadeTime, p => old.Volume = keptVolume * (1f - p), () =>
        {
            old.Stop();
            // PlayTrack only calls Play, so without this reset the track would stay silent when
            // next chosen.
            old.Volume = keptVolume;
            PlayTrack(bgmName);
        });
    }

    private void PlayTrack(string? name)
    {
        if (name is not null && bgmSources.TryGetValue(name, out var source)) source.Play();
    }
}
