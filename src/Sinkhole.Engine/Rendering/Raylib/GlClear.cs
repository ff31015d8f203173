namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// Clears colour, depth and stencil in one go. Raylib's own clear leaves the stencil out, and on a packed
/// depth-and-stencil buffer that makes software GL keep every stencil byte, pixel by pixel, which cost a 1080p frame
/// several milliseconds of its threads; with the stencil in, it fills whole tiles.
/// </summary>
internal static unsafe class GlClear
{
    private const int ColourBit = 0x4000;
    private const int DepthBit = 0x0100;
    private const int StencilBit = 0x0400;

    private static delegate* unmanaged<int, void> _clear;
    private static bool _looked;

    /// <summary>When set, clears as raylib does (colour and depth only): the bench's "before" figure.</summary>
    internal static bool DepthAloneForComparison { get; set; }

    public static void All(Raylib_cs.Color colour)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (!Available || DepthAloneForComparison)
        {
            Raylib_cs.Raylib.ClearBackground(colour);
            return;
        }
        Raylib_cs.Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        _clear(ColourBit | DepthBit | StencilBit);
    }

    private static bool Available
    {
        get
        {
            if (!_looked)
            {
                _looked = true;
                if (SystemGl.TryGetExport("glClear", out IntPtr export))
                    _clear = (delegate* unmanaged<int, void>)export;
            }
            return _clear != null;
        }
    }
}
