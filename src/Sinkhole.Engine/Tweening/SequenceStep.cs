namespace Sinkhole.Engine.Tweening;

/// <summary>One step of a sequence: a tween, a wait (neither tween nor callback) or a callback (zero length).</summary>
internal readonly record struct SequenceStep(Tween? Tween, Action? Callback, double Duration);
