namespace Sinkhole.Data.Replay;

/// <summary>
/// When in a logic frame an input reached the match: before the frame (the built-in pilot, a paused frame), or
/// during one of its stages. A replay gives it back at the start of the same stage of the same frame.
/// </summary>
public enum ReplayMoment : byte
{
    BeforeFrame,
    StartUp,
    Input,
    Update,
    Tweens,
    LateUpdate,
    Physics,
    EndOfFrame,
}
