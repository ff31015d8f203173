using System.Numerics;

namespace Sinkhole.Content;

/// <summary>A bone of the runner: its parent (none for the root) and its rest offset from that parent.</summary>
public sealed record RunnerBone(BoneId Id, string Name, BoneId? Parent, Vector3 RestPosition);
