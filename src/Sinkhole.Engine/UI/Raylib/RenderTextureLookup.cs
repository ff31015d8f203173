using Raylib_cs;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Engine.UI.Raylib;

/// <summary>Finds the GPU colour texture behind a render texture (the scene renderer owns them), and how often it was drawn into.</summary>
public delegate bool RenderTextureLookup(RenderTexture texture, out Texture2D color, out int version);
