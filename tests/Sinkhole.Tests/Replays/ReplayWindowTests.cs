/*
 * Plays a recording made without a window back inside a real one, and compares the replayed
 * outcome and checkpoints with the recorded ones. The session is sped up before it becomes the
 * window's guest, and the window runs until the session is over, leaving a picture of the last
 * frame.
 */
using Sinkhole.Data.Replay;
using Sinkhole.Engine.Hosting;
using Sinkhole.Input;
using Sinkhole.Match;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Replays;

/// <summary>A match recorded headless, watched in a window at 4×: it plays the same match to the same outcome, and its last picture is the window's last.</summary>
[Collection(WindowCollection.Name)]
[Trait(TestCategory.Name, TestCategory.Long)]
public sealed class ReplayWindowTests : IDisposable
{
    private readonly TempFolder _data = new("replay-window");

    public void Dispose() => _data.Dispose();

    [WindowFact]
    public void HeadlessRecording_WatchedInAWindow_PlaysBackExactly()
    {
        // Takes the second of two matches, so the recording starts from a game already played in,
        // not from a fresh boot.
        MatchRecording recording = RecordedMatches.Autoplay(_data.Path, seed: 21, level: 11, matches: 2)[1];
        using var window = new WindowHost(new HostOptions { Width = 640, Height = 360, EchoLogToConsole = false }, withAudio: false);
        ReplaySession session = ReplaySession.Open(recording, GameBoot.BuildReplay, 640, 360);
        session.SpeedUp();
        session.SpeedUp();
        Assert.Equal(4, session.Speed);
        window.ShowGuest(session);

        string lastPicture = Path.Combine(_data.Path, "last.png");
        // The limit of 36,000 frames only stops a replay that hangs; normally IsOver ends the run.
        window.Run(maxFrames: 60L * 60 * 10, screenshotPath: lastPicture, shouldStop: () => session.IsOver);

        ReplayVerdict? verdict = session.Driver.Verdict;
        // The pattern also fails on a null verdict, which is what a replay cut off by the frame
        // limit could leave.
        Assert.True(verdict is { Identical: true }, RecordedMatches.Describe(recording) + ": " + verdict?.Line + " " + verdict?.Detail);
        Assert.Equal(recording.Outcome, session.Driver.Replayed!.Outcome);
        Assert.Equal(recording.Checkpoints, session.Driver.Replayed.Checkpoints);
        PixelProbe picture = PixelProbe.FromFile(lastPicture);
        // A pixel counts as lit when its three channels sum to more than 60, so a black or nearly
        // black picture fails the half-screen test below.
        int lit = picture.Find(c => c.R + c.G + c.B > 60).Count;
        Assert.True(lit > picture.Width * picture.Height / 2, "the replay's last picture is not what the window showed last: " + lit + " lit pixels");
    }
}
