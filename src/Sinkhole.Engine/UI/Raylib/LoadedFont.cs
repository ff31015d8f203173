using Raylib_cs;

namespace Sinkhole.Engine.UI.Raylib;

/// <summary>
/// A font atlas; <see cref="IsDefault"/> marks raylib's built-in font (its glyph order differs from ours), and
/// <see cref="Version"/> the glyph set it was made from.
/// </summary>
internal readonly record struct LoadedFont(Font Font, bool IsDefault, int Version);
