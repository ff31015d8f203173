namespace Sinkhole.Engine.Hosting;

/// <summary>The stages of one logic frame, in the order they run.</summary>
public enum FrameStage
{
    StartUp,
    Input,
    Update,
    Tweens,
    LateUpdate,
    Physics,
    EndOfFrame,
    Render,
}
