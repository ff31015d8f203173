/*
 * Copies a picture into a managed array, so that tests can read single pixels or count those that
 * match a condition. FromFile and FromTexture each load a Raylib image, let From copy it and
 * unload it again, so a probe holds no native memory and outlives the window. Pixels are stored
 * row by row from the top, an order that At and Find both depend on.
 */
using Raylib_cs;

namespace Sinkhole.Tests.Engine.Window;

/// <summary>Counts pixels of a colour family in an image and where they sit, with generous tolerances.</summary>
internal sealed class PixelProbe
{
    private readonly Raylib_cs.Color[] _pixels;

    private PixelProbe(Raylib_cs.Color[] pixels, int width, int height)
    {
        _pixels = pixels;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public static PixelProbe FromFile(string path)
    {
        Image image = Raylib.LoadImage(path);
        try
        {
            return From(image);
        }
        finally
        {
            // Runs even when copying fails; the probe returned above has its own copy of the
            // pixels.
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Reads a GPU texture (stored bottom-up) as an image the right way up. Needs the window.</summary>
    public static PixelProbe FromTexture(Texture2D texture)
    {
        Image image = Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            return From(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Callers keep x between 0 and Width - 1, because only the combined index is checked against
    /// the array.
    /// </summary>
    public Raylib_cs.Color At(int x, int y) => _pixels[y * Width + x];

    /// <summary>How many pixels match, and their mean column (NaN when none do).</summary>
    public (int Count, double MeanX) Find(Func<Raylib_cs.Color, bool> match)
    {
        int count = 0;
        double sumX = 0;
        for (int i = 0; i < _pixels.Length; i++)
        {
            if (!match(_pixels[i]))
                continue;
            count++;
            // The remainder is the column: with a width of 320, index 650 is column 10 of the
            // third row.
            sumX += i % Width;
        }
        return (count, count == 0 ? double.NaN : sumX / count);
    }

    /// <summary>
    /// The floor of 90 rejects dark pixels and the factor of two rejects greys and mixtures: (230,
    /// 26, 26) passes, while (200, 200, 0) is neither reddish nor greenish.
    /// </summary>
    public static bool Reddish(Raylib_cs.Color c) => c.R > 90 && c.R > 2 * c.G && c.R > 2 * c.B;

    public static bool Greenish(Raylib_cs.Color c) => c.G > 90 && c.G > 2 * c.R && c.G > 2 * c.B;

    public static bool Bluish(Raylib_cs.Color c) => c.B > 90 && c.B > 2 * c.R && c.B > 2 * c.G;

    public static bool Near(Raylib_cs.Color c, Sinkhole.Engine.Rendering.Color expected, int tolerance = 12)
    {
        (byte r, byte g, byte b, _) = expected.ToBytes();
        // Each channel is judged alone: for an expected 100 and a tolerance of 12, 88 to 112
        // passes. Byte subtraction is done in int, so a negative difference does not wrap.
        return Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;
    }

    private static PixelProbe From(Image image)
    {
        var pixels = new Raylib_cs.Color[image.Width * image.Height];
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
                pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
        }
        return new PixelProbe(pixels, image.Width, image.Height);
    }
}
