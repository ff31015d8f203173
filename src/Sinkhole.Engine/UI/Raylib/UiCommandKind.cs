namespace Sinkhole.Engine.UI.Raylib;

/// <summary>The raylib call a <see cref="UiCommand"/> stands for.</summary>
internal enum UiCommandKind
{
    Texture,
    Rect,
    Rounded,
    RoundedLines,
    Circle,
    Ring,
    Sector,
    Triangle,
    Line,
    Scissor,
    EndScissor,
}
