namespace Sinkhole.Engine.Animation;

/// <summary>While the integer parameter equals the value, the animator goes to the state, fading over the seconds.</summary>
public readonly record struct AnimatorTransition(string parameter, int value, AnimatorState destination, float crossfadeSeconds);
