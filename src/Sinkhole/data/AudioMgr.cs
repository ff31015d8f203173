using Sinkhole.Engine.Audio;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;

namespace Sinkhole.Data;

/// <summary>Plays the short sound effects by id on reused sources, under the saved sound switch.</summary>
public sealed class AudioMgr : Behaviour
{
    private static readonly ContextSlot<AudioMgr> InstanceSlot = new();

    private readonly List<AudioSource> _sources = new();

    public AudioClip?[] audioClips = Array.Empty<AudioClip?>();

    public static AudioMgr? Instance => InstanceSlot.Value;

    public IReadOnlyList<AudioSource> Sources => _sources;

    protected override void OnAwake() => InstanceSlot.Value = this;

    public static void PlayEffect(int effectId)
    {
        if (!SettingSaver.IsAudioOpen())
            return;
        AudioMgr? mgr = Instance;
        if (mgr is null || effectId < 0 || effectId >= mgr.audioClips.Length)
            return;
        Play(mgr.audioClips[effectId]);
    }

    /// <summary>Makes sources ahead of time (before play), so that sounds overlapping during play find one free.</summary>
    public static void PrepareSources(int count)
    {
        AudioMgr? mgr = Instance;
        while (mgr is not null && mgr._sources.Count < count)
            mgr.AddSource();
    }

    public static void Play(AudioClip? ac)
    {
        AudioMgr? mgr = Instance;
        if (ac is null || mgr is null)
            return;
        AudioSource? source = null;
        foreach (AudioSource candidate in mgr._sources)
        {
            if (!candidate.isPlaying)
            {
                source = candidate;
                break;
            }
        }
        source ??= mgr.AddSource();
        source.loop = false;
        source.clip = ac;
        source.Play();
    }

    private AudioSource AddSource()
    {
        AudioSource source = gameObject.AddComponent<AudioSource>();
        _sources.Add(source);
        return source;
    }
}
