namespace Sinkhole.Engine.Animation;

/// <summary>Writes the offsets of a clip at <paramref name="time"/> seconds into a pose that starts at rest.</summary>
public delegate void PoseSampler(float time, AnimationPose pose);
