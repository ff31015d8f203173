namespace Sinkhole.Engine.Rendering;

/// <summary>
/// A depth cue for the stack (see <see cref="MeshRenderer.stacked"/>), as a fog under the ground: stacked renderers
/// lying <c>n</c> <see cref="Step"/>s under <see cref="Ground"/> give <see cref="MostLost"/> × (1 − 2^(−<see cref="Rate"/>
/// × <c>n</c>)) of their lit colour to <see cref="Haze"/>, before the distance fog: the first step down takes most of
/// the shade, each further one a little more.
/// </summary>
public readonly record struct DepthShade(float Ground, float Step, float Rate, float MostLost, Color Haze);
