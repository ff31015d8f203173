/*
 * Buffers drawing calls as UiCommand values in two arrays that trade places each frame. Begin
 * opens a frame, the shape methods append through Add, RepeatsLast compares the result with the
 * array of the frame before, and Replay passes the commands to raylib through Issue. Nothing
 * reaches raylib before Replay, which leaves the list intact, so it can be repeated until the next
 * Begin.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Sinkhole.Engine.UI.Raylib;

/// <summary>
/// The interface of one frame as the raylib calls that draw it, recorded by the walk over the canvases and then
/// replayed. The frame's list is kept beside the last one's: the same calls with the same arguments (and the same
/// picture in every render texture they show) draw the same pixels, so an interface that repeats need not be drawn.
/// </summary>
internal sealed class UiDrawList
{
    private UiCommand[] _commands = new UiCommand[512];
    private UiCommand[] _last = new UiCommand[512];
    private int _count;
    /// <summary>
    /// No count equals -1, so RepeatsLast stays false until a second Begin has supplied a frame to
    /// compare with.
    /// </summary>
    private int _lastCount = -1;
    /// <summary>
    /// Tells the first Begin from later ones; without it an empty first frame would match a last
    /// count of 0 and pass for a repeat.
    /// </summary>
    private bool _begun;

    public int Count => _count;

    /// <summary>Starts a frame's list; the one before is kept to compare with.</summary>
    public void Begin()
    {
        (_commands, _last) = (_last, _commands);
        // _count still holds the length of the list just swapped into _last, so it has to be read
        // before it is reset.
        _lastCount = _begun ? _count : -1;
        _begun = true;
        _count = 0;
    }

    /// <summary>True when this frame's calls are the last frame's, in the same order with the same arguments.</summary>
    public bool RepeatsLast =>
        _count == _lastCount && MemoryMarshal.AsBytes(_commands.AsSpan(0, _count)).SequenceEqual(MemoryMarshal.AsBytes(_last.AsSpan(0, _count)));

    /// <summary>
    /// A new version makes the bytes differ when a render texture keeps its handle but has new
    /// contents, so the frame does not pass for a repeat.
    /// </summary>
    public void Texture(Texture2D texture, Rectangle source, Rectangle target, RColor colour, int version = 0) =>
        Add(new UiCommand { Kind = UiCommandKind.Texture, Texture = texture, Source = source, Target = target, Colour = colour, TextureVersion = version });

    public void Rect(Rectangle target, RColor colour) => Add(new UiCommand { Kind = UiCommandKind.Rect, Target = target, Colour = colour });

    public void Rounded(Rectangle target, float roundness, int segments, RColor colour) =>
        Add(new UiCommand { Kind = UiCommandKind.Rounded, Target = target, X = roundness, Segments = segments, Colour = colour });

    public void RoundedLines(Rectangle target, float roundness, int segments, float thickness, RColor colour) =>
        Add(new UiCommand { Kind = UiCommandKind.RoundedLines, Target = target, X = roundness, Y = thickness, Segments = segments, Colour = colour });

    public void Circle(Vector2 centre, float radius, RColor colour) => Add(new UiCommand { Kind = UiCommandKind.Circle, A = centre, X = radius, Colour = colour });

    public void Ring(Vector2 centre, float inner, float outer, float fromDegrees, float toDegrees, int segments, RColor colour) =>
        Add(new UiCommand
        {
            Kind = UiCommandKind.Ring, A = centre, X = inner, Y = outer, FromDegrees = fromDegrees, ToDegrees = toDegrees, Segments = segments, Colour = colour,
        });

    public void Sector(Vector2 centre, float radius, float fromDegrees, float toDegrees, int segments, RColor colour) =>
        Add(new UiCommand
        {
            Kind = UiCommandKind.Sector, A = centre, X = radius, FromDegrees = fromDegrees, ToDegrees = toDegrees, Segments = segments, Colour = colour,
        });

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor colour) => Add(new UiCommand { Kind = UiCommandKind.Triangle, A = a, B = b, C = c, Colour = colour });

    public void Line(Vector2 from, Vector2 to, float thickness, RColor colour) =>
        Add(new UiCommand { Kind = UiCommandKind.Line, A = from, B = to, X = thickness, Colour = colour });

    /// <summary>
    /// The clip applies to commands recorded after it, up to EndScissor, so recording order
    /// matters. The whole pixels are stored as floats in Target and cast back in Issue.
    /// </summary>
    public void Scissor(int x, int y, int width, int height) =>
        Add(new UiCommand { Kind = UiCommandKind.Scissor, Target = new Rectangle(x, y, width, height) });

    public void EndScissor() => Add(new UiCommand { Kind = UiCommandKind.EndScissor });

    /// <summary>Issues the frame's calls.</summary>
    public void Replay()
    {
        for (int i = 0; i < _count; i++)
            Issue(in _commands[i]);
    }

    /// <summary>
    /// X and Y change meaning with the kind, so each case must read them as its recording method
    /// wrote them: thickness is Y for RoundedLines but X for Line, and a ring has its inner radius
    /// in X and its outer in Y.
    /// </summary>
    private static void Issue(in UiCommand c)
    {
        switch (c.Kind)
        {
            case UiCommandKind.Texture:
                Raylib_cs.Raylib.DrawTexturePro(c.Texture, c.Source, c.Target, Vector2.Zero, 0f, c.Colour);
                break;
            case UiCommandKind.Rect:
                Raylib_cs.Raylib.DrawRectangleRec(c.Target, c.Colour);
                break;
            case UiCommandKind.Rounded:
                Raylib_cs.Raylib.DrawRectangleRounded(c.Target, c.X, c.Segments, c.Colour);
                break;
            case UiCommandKind.RoundedLines:
                Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(c.Target, c.X, c.Segments, c.Y, c.Colour);
                break;
            case UiCommandKind.Circle:
                Raylib_cs.Raylib.DrawCircleV(c.A, c.X, c.Colour);
                break;
            case UiCommandKind.Ring:
                Raylib_cs.Raylib.DrawRing(c.A, c.X, c.Y, c.FromDegrees, c.ToDegrees, c.Segments, c.Colour);
                break;
            case UiCommandKind.Sector:
                Raylib_cs.Raylib.DrawCircleSector(c.A, c.X, c.FromDegrees, c.ToDegrees, c.Segments, c.Colour);
                break;
            case UiCommandKind.Triangle:
                Raylib_cs.Raylib.DrawTriangle(c.A, c.B, c.C, c.Colour);
                break;
            case UiCommandKind.Line:
                Raylib_cs.Raylib.DrawLineEx(c.A, c.B, c.X, c.Colour);
                break;
            case UiCommandKind.Scissor:
                Raylib_cs.Raylib.BeginScissorMode((int)c.Target.X, (int)c.Target.Y, (int)c.Target.Width, (int)c.Target.Height);
                break;
            case UiCommandKind.EndScissor:
                Raylib_cs.Raylib.EndScissorMode();
                break;
        }
    }

    private void Add(in UiCommand command)
    {
        if (_count == _commands.Length)
        {
            // Both arrays grow together because they swap roles. This resize has already doubled
            // _commands.Length when the next one reads it, so from 512 both become 1024.
            // Array.Resize copies the contents, which keeps the last frame's commands for
            // RepeatsLast.
            Array.Resize(ref _commands, _commands.Length * 2);
            Array.Resize(ref _last, _commands.Length);
        }
        // Overwrites the whole struct, so fields the kind leaves unset are zero rather than
        // leftovers of an older frame that would upset the byte comparison.
        _commands[_count++] = command;
    }
}
