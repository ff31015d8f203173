using System.Numerics;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// Everything of a camera and its frame that shapes its picture besides the instances it gathered: where it looks
/// from, its projection and sizes, its background, ink, cut-away, depth shade and programs, how far a cross-fade has
/// gone, what it draws into, and the versions of the shader globals and of the textures its programs read.
/// </summary>
internal readonly record struct CameraState(
    Matrix4x4 View,
    Matrix4x4 Projection,
    int Width,
    int Height,
    float Scale,
    Color Background,
    Color? BackgroundTop,
    OutlineStyle? Outline,
    CutAways CutAways,
    DepthShade? DepthShade,
    Shader? Effect,
    Shader? Replacement,
    string ReplacementTag,
    DepthTextureMode DepthTextureMode,
    float CrossFadeLeft,
    GpuRenderTarget? Target,
    GpuRenderTarget? SharedNormals,
    int GlobalsVersion,
    int ReadTexturesVersion);
