/*
 * Gives each sound source a voice of its own on Raylib's audio device. CreateVoice loads a clip
 * the first time its name is asked for, into the effects or the musicData table according to its
 * Loop flag, and the table that then holds the name decides the kind of voice; a name in neither
 * gets a silent one. Voices sit in a shared list from creation until their Dispose, and Update
 * walks that list to keep music streams supplied. Raylib's audio device must be open before the
 * first voice is made and stay open until Dispose has run.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Tolmarivent.Engine.Audio;
using Tolmarivent.Engine.Diagnostics;

namespace Tolmarivent.Desktop.Audio;

/// <summary>
/// Sound through Raylib's audio device. Effects are loaded once as sounds, and each source plays its own alias of
/// one (so volumes stay per source and different effects overlap); looping clips are music streams, fed every frame
/// by <see cref="Update"/>. The WAV bytes of a stream stay in native memory until the stream is unloaded, since
/// Raylib keeps reading them while it plays.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>
    /// The terminator is written out because Raylib takes the type as a C string, and ToArray
    /// copies just the bytes of the literal itself.
    /// </summary>
    private static readonly byte[] WavType = ".wav\0"u8.ToArray();

    private readonly Log log;
    private readonly IReadOnlyDictionary<string, Clip> clips;
    private readonly Dictionary<string, Sound> effects = new(StringComparer.Ordinal);
    /// <summary>
    /// Native copies of WAV bytes, owned by this device and shared by the music voices of the same
    /// clip; Dispose frees them.
    /// </summary>
    private readonly Dictionary<string, (nint Data, int Length)> musicData = new(StringComparer.Ordinal);
    /// <summary>
    /// Membership marks a voice as not yet released: Voice.Dispose acts only if it can remove
    /// itself from here.
    /// </summary>
    private readonly List<Voice> voices = [];
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private readonly HashSet<string> unreadable = new(StringComparer.Ordinal);
    private float masterVolume = 1f;

    /// <summary>Plays <paramref name="clips"/> on the opened audio device; each is loaded onto it when first played.</summary>
    public RaylibAudioDevice(IReadOnlyDictionary<string, Clip> clips, Log log)
    {
        this.log = log;
        this.clips = clips;
    }

    /// <inheritdoc />
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            Raylib.SetMasterVolume(masterVolume);
        }
    }

    /// <inheritdoc />
    public IVoice CreateVoice(SoundSource source)
    {
        var name = source.Clip?.Name;
        // The Wav test comes last because reading it may synthesise the clip on this thread or
        // wait for another that is doing so. An empty result means synthesis failed, so nothing is
        // loaded and the voice falls through to the silent one.
        if (name is not null && clips.TryGetValue(name, out var clip) && !effects.ContainsKey(name) && !musicData.ContainsKey(name) &&
            !unreadable.Contains(name) && clip.Wav.Length > 0)
        {
            if (clip.Loop) LoadMusicData(clip);
            else LoadEffect(clip);
        }

        Voice voice;
        if (name is not null && effects.TryGetValue(name, out var sound)) voice = new EffectVoice(this, Raylib.LoadSoundAlias(sound));
        else if (name is not null && musicData.TryGetValue(name, out var data)) voice = new MusicVoice(this, data.Data, data.Length);
        else
        {
            // Add returns true just the first time, so each name is warned about once; sources
            // without a clip share the empty name.
            if (reportedMissing.Add(name ?? "")) log.Warning($"No sound is synthesised for clip \"{name}\" of {source.GameObject.Name}; it stays silent.");
            voice = new SilentVoice(this);
        }

        voices.Add(voice);
        return voice;
    }

    /// <inheritdoc />
    public void Update()
    {
        foreach (var v in voices)
        {
            if (v is MusicVoice m) m.Feed();
        }
    }

    public void Dispose()
    {
        // Voices go first: aliases share the samples of the sounds unloaded next, and music
        // streams read the native memory freed last. The loop runs over a copy because each
        // Dispose removes its voice from the list.
        foreach (var v in voices.ToArray()) v.Dispose();
        foreach (var s in effects.Values) Raylib.UnloadSound(s);
        effects.Clear();
        foreach (var (data, _) in musicData.Values) NativeMemory.Free((void*)data);
        musicData.Clear();
    }

    private void LoadEffect(Clip clip)
    {
        Wave wave;
        fixed (byte* type = WavType)
        fixed (byte* data = clip.Wav)
        {
            wave = Raylib.LoadWaveFromMemory((sbyte*)type, data, clip.Wav.Length);
        }

        if (wave.Data == null)
        {
            log.Error($"Raylib could not read the synthesised clip \"{clip.Name}\".");
            unreadable.Add(clip.Name); // once: its voices stay silent
            return;
        }

        // Raylib copies the samples into the sound, so the decoded wave can be unloaded straight
        // away.
        effects[clip.Name] = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
    }

    private void LoadMusicData(Clip clip)
    {
        // A managed array may be moved by the garbage collector once unpinned, while the stream
        // keeps its pointer, so the bytes are copied to memory with a fixed address.
        var data = (byte*)NativeMemory.Alloc((nuint)clip.Wav.Length);
        clip.Wav.CopyTo(new Span<byte>(data, clip.Wav.Length));
        musicData[clip.Name] = ((nint)data, clip.Wav.Length);
    }

    private abstract class Voice(RaylibAudioDevice device) : IVoice
    {
        private float volume = 1f;

        protected RaylibAudioDevice Device { get; } = device;

        public abstract bool IsPlaying { get; }

        public virtual bool Loop { get; set; }

        public float Volume
        {
            get => volume;
            set
            {
                // Out-of-range values are pulled in before being stored, so setting 1.5 plays at 1
                // and also reads back as 1.
                volume = Math.Clamp(value, 0f, 1f);
                ApplyVolume(volume);
            }
        }

        public abstract void Play();

        public abstract void Stop();

        public void Dispose()
        {
            // A second Dispose finds nothing to remove and returns, so the Raylib handles are not
            // unloaded twice.
            if (!Device.voices.Remove(this)) return;
            Release();
        }

        protected abstract void ApplyVolume(float v);

        protected abstract void Release();
    }

    private sealed class EffectVoice(RaylibAudioDevice device, Sound alias) : Voice(device)
    {
        public override bool IsPlaying => Raylib.IsSoundPlaying(alias);

        // Play restarts a sounding effect from the beginning.
        public override void Play()
        {
            Raylib.StopSound(alias);
            Raylib.PlaySound(alias);
        }

        public override void Stop() => Raylib.StopSound(alias);

        protected override void ApplyVolume(float v) => Raylib.SetSoundVolume(alias, v);

        protected override void Release()
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
    }

    private sealed class MusicVoice : Voice
    {
        /// <summary>
        /// Cannot be readonly: Looping is a field of this struct, changed in place, and Raylib
        /// receives the struct by value on each call, so this copy decides whether the track
        /// repeats.
        /// </summary>
        private Music music;

        public MusicVoice(RaylibAudioDevice device, nint data, int length)
            : base(device)
        {
            fixed (byte* type = WavType)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, length);
            }

            // Raylib loads streams with looping on; a voice starts with it off until Loop is set,
            // even though the clip's own Loop flag led here.
            music.Looping = false;
        }

        public override bool IsPlaying => Raylib.IsMusicStreamPlaying(music);

        public override bool Loop
        {
            get => music.Looping;
            set => music.Looping = value;
        }

        public override void Play()
        {
            // Stopping also rewinds the stream, so Play starts from the beginning even in
            // mid-track.
            Raylib.StopMusicStream(music);
            Raylib.PlayMusicStream(music);
        }

        public override void Stop() => Raylib.StopMusicStream(music);

        public void Feed()
        {
            // Refills the parts of the stream buffer already played; if this is not called often
            // enough, the music stutters or falls silent.
            if (Raylib.IsMusicStreamPlaying(music)) Raylib.UpdateMusicStream(music);
        }

        protected override void ApplyVolume(float v) => Raylib.SetMusicVolume(music, v);

        protected override void Release()
        {
            // The stream must be closed before the device frees the WAV bytes it reads; the bytes
            // themselves are left alone here, since other voices may use them.
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
    }

    /// <summary>
    /// Lets callers treat a missing or unreadable clip like any other: volume and Loop are still
    /// remembered, but it never reports playing, so a wait for its end finishes at once.
    /// </summary>
    private sealed class SilentVoice(RaylibAudioDevice device) : Voice(device)
    {
        public override bool IsPlaying => false;

        public override void Play()
        {
        }

        public override void Stop()
        {
        }

        protected override void ApplyVolume(float v)
        {
        }

        protected override void Release()
        {
        }
    }
}
