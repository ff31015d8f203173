using Sinkhole.Data.Replay;
using Sinkhole.Match;

namespace Sinkhole.Screens;

/// <summary>What the replay banner shows of the replay it lies over, and how it works it.</summary>
public interface IReplayControls
{
    MatchRecording Recording { get; }

    /// <summary>Frames of the match played so far.</summary>
    int MatchFrame { get; }

    /// <summary>Set once the match has been played to its end.</summary>
    ReplayVerdict? Verdict { get; }

    int Speed { get; }

    bool IsPaused { get; }

    void TogglePause();

    void SpeedUp();

    void Leave();

    /// <summary>Called every frame, a paused one too: a finished match stands still while its verdict shows.</summary>
    void OnFrame();
}
