using System.Numerics;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content;

/// <summary>A distant decoration: a shared mesh placed in the scenery's space, turned about y and scaled.</summary>
public sealed record SceneryProp(Mesh Mesh, Vector3 Position, float YawDegrees, float Scale, Color Colour);
