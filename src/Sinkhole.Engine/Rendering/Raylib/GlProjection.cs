using System.Numerics;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// Our projections map depth to 0..1 (System.Numerics convention) while GL clips to -1..1; without the
/// remap half of the depth range is wasted and geometry just in front of the near plane still draws.
/// </summary>
internal static class GlProjection
{
    private static readonly Matrix4x4 DepthRemap = new(
        1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 2f, 0f,
        0f, 0f, -1f, 1f);

    /// <summary>The same projection with clip z rewritten as 2z - w.</summary>
    public static Matrix4x4 ToGlDepthRange(Matrix4x4 projection) => projection * DepthRemap;

    /// <summary>rlgl reads matrices as the transpose of ours (column vectors).</summary>
    public static Matrix4x4 ToRlgl(Matrix4x4 matrix) => Matrix4x4.Transpose(matrix);
}
