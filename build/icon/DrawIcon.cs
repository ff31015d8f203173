#:package Raylib-cs@7.0.2
#:property AllowUnsafeBlocks=true

// Draws the game's icon (a hexagonal tile with a sinkhole and a coin) at every size the packages use, into one folder:
// sinkhole-<size>.png (16 to 512 px, for the desktop's icon theme), sinkhole.ico (16, 32, 48, 256: the Windows
// executable's) and Sinkhole.icns (the macOS bundle's). The 256 px one is also the window icon,
// src/Sinkhole/assets/icon.png. Run from the repository: dotnet run build/icon/DrawIcon.cs -- FOLDER
using System.Buffers.Binary;
using System.Numerics;
using Raylib_cs;

int[] sizes = [16, 24, 32, 48, 64, 128, 256, 512];
int[] windowsSizes = [16, 32, 48, 256];
// the macOS types and the pixel size each holds (the @2x types reuse the larger drawings)
(string Type, int Size)[] macTypes =
[
    ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
    ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
];

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: dotnet run build/icon/DrawIcon.cs -- FOLDER");
    return 2;
}
string folder = args[0];
Directory.CreateDirectory(folder);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

var pngs = new Dictionary<int, byte[]>();
var pixels = new Dictionary<int, Color[]>();
foreach (int size in sizes)
{
    Image image = Draw(size);
    string file = Path.Combine(folder, $"sinkhole-{size}.png");
    if (!Raylib.ExportImage(image, file))
    {
        Console.Error.WriteLine("could not write " + file);
        return 1;
    }
    pngs[size] = File.ReadAllBytes(file);
    pixels[size] = Pixels(image);
    Raylib.UnloadImage(image);
}
File.WriteAllBytes(Path.Combine(folder, "sinkhole.ico"), Ico(windowsSizes, pngs, pixels));
File.WriteAllBytes(Path.Combine(folder, "Sinkhole.icns"), Icns(macTypes, pngs));
Console.WriteLine("icons written to " + folder);
return 0;

// drawn four times larger than the biggest wanted (256 px at least, so that small sizes are cut from a fine drawing)
// and scaled down, which smooths the edges
static Image Draw(int size)
{
    const int Supersampling = 4;
    int drawn = Math.Max(size, 256) * Supersampling;
    Image image = Raylib.GenImageColor(drawn, drawn, Color.Blank);
    float s = drawn / 256f;
    var centre = new Vector2(128f, 112f) * s;
    float radius = 104f * s;
    float depth = 34f * s;

    // the tile's sides: the top face swept down
    for (float dy = depth; dy > 0f; dy -= s)
        Hexagon(ref image, centre + new Vector2(0f, dy), radius, new Color(38, 112, 120, 255));
    Hexagon(ref image, centre, radius, new Color(86, 201, 176, 255));
    Hexagon(ref image, centre, radius * 0.86f, new Color(110, 222, 190, 255));

    // the hole, with a shadowed far rim
    Raylib.ImageDrawCircleV(ref image, centre + new Vector2(0f, -4f * s), (int)(50 * s), new Color(30, 70, 80, 255));
    Raylib.ImageDrawCircleV(ref image, centre + new Vector2(0f, 4f * s), (int)(46 * s), new Color(16, 24, 40, 255));

    // a coin by the hole
    var coin = centre + new Vector2(52f, -48f) * s;
    Raylib.ImageDrawCircleV(ref image, coin + new Vector2(0f, 4f * s), (int)(22 * s), new Color(176, 112, 20, 255));
    Raylib.ImageDrawCircleV(ref image, coin, (int)(22 * s), new Color(255, 196, 40, 255));
    Raylib.ImageDrawCircleV(ref image, coin, (int)(13 * s), new Color(255, 226, 120, 255));

    Raylib.ImageResize(ref image, size, size);
    return image;
}

// a pointy-topped hexagon, as the tiles lie in the arena seen from above
static void Hexagon(ref Image image, Vector2 centre, float radius, Color colour)
{
    for (int i = 0; i < 6; i++)
    {
        Vector2 a = centre + Corner(i, radius);
        Vector2 b = centre + Corner(i + 1, radius);
        // raylib fills one winding only: draw both
        Raylib.ImageDrawTriangle(ref image, centre, a, b, colour);
        Raylib.ImageDrawTriangle(ref image, centre, b, a, colour);
    }
}

static Vector2 Corner(int index, float radius)
{
    float angle = MathF.PI / 180f * (60f * index - 90f);
    return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
}

static unsafe Color[] Pixels(Image image)
{
    Color* colours = Raylib.LoadImageColors(image);
    var copy = new Color[image.Width * image.Height];
    new ReadOnlySpan<Color>(colours, copy.Length).CopyTo(copy);
    Raylib.UnloadImageColors(colours);
    return copy;
}

// An icon directory: the 256 px image as PNG, the small ones as 32-bit bitmaps, which every part of Windows reads
static byte[] Ico(int[] sizes, Dictionary<int, byte[]> pngs, Dictionary<int, Color[]> pixels)
{
    var images = sizes.Select(size => size >= 256 ? pngs[size] : Bitmap(size, pixels[size])).ToArray();
    using var file = new MemoryStream();
    using var writer = new BinaryWriter(file);
    writer.Write((ushort)0);
    writer.Write((ushort)1);
    writer.Write((ushort)sizes.Length);
    int offset = 6 + 16 * sizes.Length;
    for (int i = 0; i < sizes.Length; i++)
    {
        // 0 stands for 256
        writer.Write((byte)(sizes[i] & 0xFF));
        writer.Write((byte)(sizes[i] & 0xFF));
        writer.Write((byte)0);
        writer.Write((byte)0);
        writer.Write((ushort)1);
        writer.Write((ushort)32);
        writer.Write(images[i].Length);
        writer.Write(offset);
        offset += images[i].Length;
    }
    foreach (byte[] image in images)
        writer.Write(image);
    writer.Flush();
    return file.ToArray();
}

// a bottom-up BGRA bitmap followed by its transparency mask (one bit a pixel, set where nothing is drawn)
static byte[] Bitmap(int size, Color[] pixels)
{
    int maskStride = (size + 31) / 32 * 4;
    using var data = new MemoryStream();
    using var writer = new BinaryWriter(data);
    writer.Write(40);
    writer.Write(size);
    writer.Write(size * 2);
    writer.Write((ushort)1);
    writer.Write((ushort)32);
    writer.Write(0);
    writer.Write(size * size * 4 + maskStride * size);
    writer.Write(0L);
    writer.Write(0L);
    for (int y = size - 1; y >= 0; y--)
    {
        for (int x = 0; x < size; x++)
        {
            Color c = pixels[y * size + x];
            writer.Write([c.B, c.G, c.R, c.A]);
        }
    }
    for (int y = size - 1; y >= 0; y--)
    {
        var row = new byte[maskStride];
        for (int x = 0; x < size; x++)
        {
            if (pixels[y * size + x].A == 0)
                row[x / 8] |= (byte)(0x80 >> (x % 8));
        }
        writer.Write(row);
    }
    writer.Flush();
    return data.ToArray();
}

// Apple's icon family: a big-endian length-prefixed list of typed PNGs
static byte[] Icns((string Type, int Size)[] types, Dictionary<int, byte[]> pngs)
{
    int length = 8 + types.Sum(t => 8 + pngs[t.Size].Length);
    var file = new byte[length];
    WriteChunkHeader(file, 0, "icns", length);
    int at = 8;
    foreach ((string type, int size) in types)
    {
        byte[] png = pngs[size];
        WriteChunkHeader(file, at, type, 8 + png.Length);
        png.CopyTo(file, at + 8);
        at += 8 + png.Length;
    }
    return file;
}

static void WriteChunkHeader(byte[] file, int at, string type, int length)
{
    for (int i = 0; i < 4; i++)
        file[at + i] = (byte)type[i];
    BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), length);
}
