using Sinkhole.Engine.Audio;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;

namespace Sinkhole.Data;

/// <summary>Plays the short sound effects by id on reused sources, under the saved sound switch and at the saved volume.</summary>
public sealed class AudioMgr : Behaviour
{
    private static readonly ContextSlot<AudioMgr> InstanceSlot = new();

    private readonly List<AudioSource> _sources = new();
    private readonly Action<GameSetting> _onSettingChanged;

    public AudioClip?[] audioClips = Array.Empty<AudioClip?>();

    public static AudioMgr? Instance => InstanceSlot.Value;

    public IReadOnlyList<AudioSource> Sources => _sources;

    public AudioMgr() => _onSettingChanged = OnSettingChanged;

    protected override void OnAwake()
    {
        InstanceSlot.Value = this;
        ApplyVolume();
        GameSettings.Changed += _onSettingChanged;
    }

    protected override void OnDestroyed() => GameSettings.Changed -= _onSettingChanged;

    private void OnSettingChanged(GameSetting setting)
    {
        if (setting == GameSetting.SoundVolume)
            ApplyVolume();
    }

    // the switch stays the mute: the volume only says how loud what it lets through is
    private static void ApplyVolume() => EngineContext.Current.Audio.Volume = GameSettings.SoundVolume / 100f;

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
