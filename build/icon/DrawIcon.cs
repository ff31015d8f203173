#:package Raylib-cs@7.0.2

// Draws the game's icon (a hexagonal tile with a sinkhole and a coin) and writes it as a 256 x 256 PNG.
// Run from the repository: dotnet run build/icon/DrawIcon.cs -- src/Sinkhole/assets/icon.png
using System.Numerics;
using Raylib_cs;

const int Size = 256;
const int Scale = 4;
string output = args.Length > 0 ? args[0] : "icon.png";

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Image image = Raylib.GenImageColor(Size * Scale, Size * Scale, Color.Blank);
float s = Scale;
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

Raylib.ImageResize(ref image, Size, Size);
bool written = Raylib.ExportImage(image, output);
Raylib.UnloadImage(image);
Console.WriteLine(written ? "icon written to " + output : "could not write " + output);
return written ? 0 : 1;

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
