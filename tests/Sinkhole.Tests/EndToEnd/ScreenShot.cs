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

    /// <summary>The part of the spot's rectangle showing its colour: near 0 while the element is not there, high once it is in place.</summary>
    public float Share(Spot spot, int tolerance = 24)
    {
        (byte r, byte g, byte b, _) = spot.Colour.ToBytes();
        int left = Math.Max(0, (int)(spot.Centre.X - spot.Size.X / 2f));
        int right = Math.Min(width, (int)(spot.Centre.X + spot.Size.X / 2f));
        int top = Math.Max(0, (int)(height - spot.Centre.Y - spot.Size.Y / 2f));
        int bottom = Math.Min(height, (int)(height - spot.Centre.Y + spot.Size.Y / 2f));
        int count = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                int i = (y * width + x) * 3;
                if (Math.Abs(rgb[i] - r) <= tolerance && Math.Abs(rgb[i + 1] - g) <= tolerance && Math.Abs(rgb[i + 2] - b) <= tolerance)
                    count++;
            }
        }
        return count / MathF.Max(1f, spot.Size.X * spot.Size.Y);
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
