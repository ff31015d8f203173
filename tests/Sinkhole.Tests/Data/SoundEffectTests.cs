/*
 * Checks how sound effects are started: the sound switch, the volume handed to the backend, ids
 * without a clip, and the reuse of audio sources. The constructor makes a host current and adds an
 * AudioMgr to it, after which the static PlayEffect reaches that component. Most tests look at its
 * Sources list, while the volume test swaps in a recording backend on a second host. The last test
 * needs no playback and inspects the shipped clips themselves.
 */
using Sinkhole.Data;
using Sinkhole.Engine.Audio;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;

namespace Sinkhole.Tests.Data;

public sealed class SoundEffectTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HostOptions { EchoLogToConsole = false });
    private readonly AudioMgr _mgr;

    public SoundEffectTests()
    {
        _host.Context.MakeCurrent();
        _mgr = new GameObject("AudioMgr").AddComponent<AudioMgr>();
        // 4410 samples at 44100 per second last 0.1 s, long enough to overlap within a frame and
        // short enough to run out in the reuse test.
        var clip = new AudioClip("beep", new short[4410], 44100);
        _mgr.audioClips = [clip, clip, clip, clip, null];
    }

    [Fact]
    public void Volume_ReachesTheAudioBackend_AtBootAndAtEveryChange_UnderTheSoundSwitch()
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        // Starts at 0.25 so that the 0.6 asserted below can only come from the setting of 60 being
        // pushed to the backend.
        var backend = new RecordingAudioBackend { Volume = 0.25f };
        host.Context.Audio = backend;
        GameSettings.SoundVolume = 60;
        var clip = new AudioClip("beep", new short[4410], 44100);
        new GameObject("AudioMgr").AddComponent<AudioMgr>().audioClips = [clip];
        Assert.Equal(0.6f, backend.Volume, 3);

        GameSettings.SoundVolume = 30;
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        SettingSaver.SetAudioOpen(false);
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        GameSettings.SoundVolume = 0;
        SettingSaver.SetAudioOpen(true);
        AudioMgr.PlayEffect(AudioConst.AudioClick);

        // Three calls leave two entries: the middle one falls while the switch is off. The last
        // one is still played, at volume 0, so a zero volume does not suppress the call.
        Assert.Equal([("beep", 0.3f), ("beep", 0f)], backend.Played);
        Assert.Equal(0f, backend.Volume);
    }

    [Fact]
    public void SoundOff_PlaysNothing()
    {
        SettingSaver.SetAudioOpen(false);
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        Assert.Empty(_mgr.Sources);
    }

    [Fact]
    public void EmptyClipOrUnknownId_PlaysNothing()
    {
        // Id 4 is the null slot, 7 lies past the five slots and -1 before them; none may create a
        // source.
        AudioMgr.PlayEffect(4);
        AudioMgr.PlayEffect(7);
        AudioMgr.PlayEffect(-1);
        Assert.Empty(_mgr.Sources);
    }

    [Fact]
    public void OverlappingEffects_UseDistinctSources_FinishedOnesAreReused()
    {
        AudioMgr.PlayEffect(0);
        AudioMgr.PlayEffect(1);
        AudioMgr.PlayEffect(2);
        Assert.Equal(3, _mgr.Sources.Count);
        Assert.Equal(3, _mgr.Sources.Distinct().Count());
        Assert.All(_mgr.Sources, s => Assert.True(s.isPlaying));
        // The frames let all three clips end. The fourth effect must then take the first free
        // source, so the count stays 3 and only source 0 of the two checked is playing.
        _host.RunFrames(12);
        AudioMgr.PlayEffect(3);
        Assert.Equal(3, _mgr.Sources.Count);
        Assert.True(_mgr.Sources[0].isPlaying);
        Assert.False(_mgr.Sources[1].isPlaying);
    }

    [Fact]
    public void ShippedClips_AreSevenDistinctShortSounds()
    {
        IReadOnlyList<AudioClip> clips = Sinkhole.Content.SoundSynth.All;
        Assert.Equal(7, clips.Count);
        Assert.All(clips, c => Assert.InRange(c.Length, 0.03f, 2.5f));
        // The cast to int matters because Math.Abs on a short throws for -32768.
        Assert.All(clips, c => Assert.Contains(c.Samples, s => Math.Abs((int)s) > 1000));
        Assert.Equal(7, clips.Select(c => string.Join(",", c.Samples.Take(400))).Distinct().Count());
    }

    public void Dispose() => _host.Dispose();
}
