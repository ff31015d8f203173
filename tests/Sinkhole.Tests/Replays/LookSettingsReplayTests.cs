/*
 * Checks that look settings have no part in how a match plays out, by recording under one set and
 * replaying under another. Settings are reached through static members that belong to the current
 * host, so the order in which hosts are created and made current matters. The first test changes
 * them on the watching side, the second on the recording side through the shared data folder.
 */
using Sinkhole.Data.Replay;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.GameSaveData;
using Sinkhole.Input;
using Sinkhole.Match;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Replays;

/// <summary>Matches recorded with the settings as shipped play back exactly when watched with every look setting changed, both ways round.</summary>
public sealed class LookSettingsReplayTests : IDisposable
{
    private readonly TempFolder _data = new("look-replays");

    public void Dispose() => _data.Dispose();

    [Fact]
    public void MatchRecordedWithDefaults_PlaysBackExactly_WatchedWithReducedMotionAndOtherColours()
    {
        MatchRecording recording = RecordedMatches.Autoplay(_data.Path, seed: 17, level: 11, matches: 1)[0];
        // This host has to be there before the settings are changed, and the session is opened
        // while it still lives.
        using var player = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        GameSettings.ReducedMotion = true;
        GameSettings.TileColours = TileColours.BlueYellow;
        GameSettings.Outlines = false;

        using ReplaySession session = ReplaySession.Open(recording, GameBoot.BuildGame);
        // Makes the statics below read the replay's own host. The assertion then proves that the
        // changed look reached it; otherwise the replay could pass while still using the defaults.
        session.Host.Context.MakeCurrent();
        Assert.Equal((true, TileColours.BlueYellow, null), (GameSettings.ReducedMotion, GameSettings.TileColours, Camera.main!.outline));
        // The recorded length, the longest wait before the touch, and 60 frames to spare.
        Assert.True(session.RunToEnd(recording.Outcome.Frames + ReplayDriver.MaxWaitBeforeTouch + 60), "the replay did not come to an end");
        ReplayVerdict verdict = session.Driver.Verdict!;
        Assert.True(verdict.Identical, RecordedMatches.Describe(recording) + ": " + verdict.Line + ", " + verdict.Detail);
    }

    [Fact]
    public void MatchRecordedWithReducedMotion_PlaysBackExactly_WithTheSettingsAsShipped()
    {
        // Closed before Autoplay opens its own host on the same folder, which is how the settings
        // get to the recording.
        using (var recorder = new HeadlessHost(new HostOptions { DataDirectory = _data.Path, EchoLogToConsole = false }))
        {
            GameSettings.ReducedMotion = true;
            GameSettings.TileColours = TileColours.HighContrast;
        }
        MatchRecording recording = RecordedMatches.Autoplay(_data.Path, seed: 23, level: 21, matches: 1)[0];

        using var watcher = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        ReplayVerdict verdict = RecordedMatches.Replay(recording);
        Assert.True(verdict.Identical, RecordedMatches.Describe(recording) + ": " + verdict.Line + ", " + verdict.Detail);
    }
}
