using Raylib_cs;

namespace Sinkhole.Tests.EndToEnd;

/// <summary>One captured frame: loose colour checks, and a PNG kept for people to look at.</summary>
internal sealed class ScreenShot(int width, int height, byte[] rgb)
{
    public int Width => width;

    public int Height => height;

    /// <summary>Pixels within <paramref name="tolerance"/> of the colour on each channel.</summary>
    public int Count(Sinkhole.Engine.Rendering.Color colour, int tolerance = 24)
    {
        (byte r, byte g, byte b, _) = colour.ToBytes();
        int count = 0;
        for (int i = 0; i < rgb.Length; i += 3)
        {
            if (Math.Abs(rgb[i] - r) <= tolerance && Math.Abs(rgb[i + 1] - g) <= tolerance && Math.Abs(rgb[i + 2] - b) <= tolerance)
                count++;
        }
        return count;
    }

    /// <summary>Distinct colours after dropping the low four bits of each channel; a blank or frozen-black frame has one or two.</summary>
    public int ColourVariety()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < rgb.Length; i += 3)
            seen.Add(((rgb[i] >> 4) << 8) | ((rgb[i + 1] >> 4) << 4) | (rgb[i + 2] >> 4));
        return seen.Count;
    }

    public void SavePng(string path)
    {
        Image image = Raylib.GenImageColor(width, height, Raylib_cs.Color.Black);
        try
        {
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int i = (y * width + x) * 3;
                    Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(rgb[i], rgb[i + 1], rgb[i + 2], (byte)255));
                }
            }
            Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
