namespace Sinkhole.Engine.Animation;

/// <summary>A named moment of a clip; the animator calls the operation registered under that name.</summary>
public readonly record struct AnimationEvent(float time, string name);
