namespace Sinkhole.Engine.Hosting;

/// <summary>The stages of one logic frame, in the order they run.</summary>
public enum FrameStage
{
    StartUp,
    Input,
    Update,
    Tweens,
    LateUpdate,
    /// <summary>
    /// Start-up steps of the behaviours made during this frame, so that it is drawn with them started; it runs
    /// before the physics step, and again after it for what the physics callbacks made.
    /// </summary>
    StartUpOfNew,
    Physics,
    EndOfFrame,
    Render,
}
