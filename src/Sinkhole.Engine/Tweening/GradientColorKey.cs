using Sinkhole.Engine.Rendering;

namespace Sinkhole.Engine.Tweening;

/// <summary>A colour of a gradient at a time between 0 and 1 (its alpha is ignored; alpha keys give it).</summary>
public readonly record struct GradientColorKey(Color color, float time);
