namespace Sinkhole.Engine.Rendering;

/// <summary>
/// A depth cue for the stack (see <see cref="MeshRenderer.stacked"/>): under <see cref="Ground"/>, stacked renderers
/// lose <see cref="LossPerStep"/> of their lit colour towards <see cref="Haze"/> for every <see cref="Step"/> of
/// height they lie lower, up to <see cref="MostLost"/>, before the distance fog.
/// </summary>
public readonly record struct DepthShade(float Ground, float Step, float LossPerStep, float MostLost, Color Haze);
