/*
 * Turns play requests from audio sources into raylib sounds. Play loads a clip's samples once,
 * keeps the result in the clip's BackendHandle, and gives the source its own alias of that sound.
 * Looping is done here by Update, which must be called regularly to start ended aliases again.
 * Dispose releases aliases, sounds and device in that order, and later calls find nothing to play.
 */
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Sinkhole.Engine.Audio;

/// <summary>
/// Plays sources on the sound device: one sound per clip, and one alias of it per source so that the
/// same effect can overlap itself. Without a device every call does nothing.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioSource, Playing> _playing = new(ReferenceEqualityComparer.Instance);
    private readonly List<LoadedClip> _clips = new();
    private readonly List<AudioSource> _looping = new();
    private bool _disposed;
    private float _volume = 1f;

    public RaylibAudioBackend()
    {
        RaylibApi.InitAudioDevice();
        IsDeviceReady = RaylibApi.IsAudioDeviceReady();
    }

    public bool IsDeviceReady { get; }

    /// <summary>The device's master volume: it scales every sound, those already playing too.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            // The clamped value is kept even without a device, so the getter still returns what
            // was set: 1.5 reads back as 1.
            _volume = Math.Clamp(value, 0f, 1f);
            if (IsDeviceReady && !_disposed)
                RaylibApi.SetMasterVolume(_volume);
        }
    }

    public void Play(AudioSource source, AudioClip clip, bool looping)
    {
        if (!IsDeviceReady || _disposed)
            return;
        LoadedClip loaded = Load(clip);
        // A sound that failed to load stays cached too, so the clip is not loaded again on each
        // Play.
        if (!RaylibApi.IsSoundValid(loaded.Sound))
            return;
        // An alias is bound to the sound it was made from, so a source that changes clip needs a
        // new one; with the same clip the alias is reused.
        if (_playing.TryGetValue(source, out Playing? current) && !ReferenceEquals(current.Clip, loaded))
        {
            Unload(current);
            _playing.Remove(source);
            current = null;
        }
        if (current is null)
        {
            current = new Playing(loaded, RaylibApi.LoadSoundAlias(loaded.Sound));
            _playing[source] = current;
        }
        RaylibApi.StopSound(current.Alias);
        RaylibApi.PlaySound(current.Alias);
        // A source replayed without looping may still be listed in _looping; this flag is what
        // makes Update skip it.
        current.Loop = looping;
        if (looping && !_looping.Contains(source))
            _looping.Add(source);
    }

    public void StopPlaying(AudioSource source)
    {
        if (!_playing.TryGetValue(source, out Playing? current))
            return;
        RaylibApi.StopSound(current.Alias);
        current.Loop = false;
        _looping.Remove(source);
        // A living source keeps its alias for the next Play; a destroyed one gives it up here.
        if (source.IsDestroyed)
        {
            Unload(current);
            _playing.Remove(source);
        }
    }

    /// <summary>Restarts looping sources that reached their end; the window host calls it once per render.</summary>
    public void Update()
    {
        for (int i = 0; i < _looping.Count; i++)
        {
            // The direct lookup relies on each source in _looping having an entry in _playing:
            // Play adds that entry first, and StopPlaying takes the source off the loop list
            // before dropping it.
            Playing current = _playing[_looping[i]];
            if (current.Loop && !RaylibApi.IsSoundPlaying(current.Alias))
                RaylibApi.PlaySound(current.Alias);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        // Aliases share the sample data of their sound, so they must go before the sounds are
        // unloaded.
        foreach (Playing playing in _playing.Values)
            Unload(playing);
        _playing.Clear();
        _looping.Clear();
        foreach (LoadedClip clip in _clips)
        {
            RaylibApi.UnloadSound(clip.Sound);
            // Clips can outlive this backend; clearing the handle drops their reference to an
            // unloaded sound.
            clip.Source.BackendHandle = null;
        }
        _clips.Clear();
        if (IsDeviceReady)
            RaylibApi.CloseAudioDevice();
    }

    private LoadedClip Load(AudioClip clip)
    {
        // The handle counts only if this backend's own list holds it, so one left by another
        // backend leads to a fresh load.
        if (clip.BackendHandle is LoadedClip known && _clips.Contains(known))
            return known;
        Sound sound;
        unsafe
        {
            // The array is pinned only during the load, which is enough because raylib copies the
            // samples into its own buffer.
            fixed (short* samples = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Samples.Length, // frames: our clips are mono
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = samples,
                };
                sound = RaylibApi.LoadSoundFromWave(wave);
            }
        }
        var loaded = new LoadedClip(clip, sound);
        clip.BackendHandle = loaded;
        _clips.Add(loaded);
        return loaded;
    }

    private static void Unload(Playing playing)
    {
        RaylibApi.StopSound(playing.Alias);
        RaylibApi.UnloadSoundAlias(playing.Alias);
    }

    private sealed record LoadedClip(AudioClip Source, Sound Sound);

    private sealed class Playing(LoadedClip clip, Sound alias)
    {
        public LoadedClip Clip { get; } = clip;

        public Sound Alias { get; } = alias;

        public bool Loop { get; set; }
    }
}
