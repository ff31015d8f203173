using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Rendering.Raylib;
using Sinkhole.Rendering;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class OutlineWindowTests : IDisposable
{
    private static readonly Color Background = new(0.85f, 0.85f, 0.8f);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sinkhole-outline-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [WindowFact]
    public void Outline_DarkensTheSilhouette_AndLeavesFlatSurfacesAlone()
    {
        using var host = new WindowHost(new HostOptions { Width = 320, Height = 180, EchoLogToConsole = false }, withAudio: false);
        Camera camera = null!;
        host.Boot(_ =>
        {
            camera = TestScene.AddCamera("camera", Background);
            camera.gameObject.AddComponent<NormalsReplacementShader>().normalsShader = GameShaders.Normals;
            var cube = TestScene.AddCube(TestScene.Cube(), new Vector3(0f, 0f, 5f), new Color(0.9f, 0.75f, 0.3f));
            cube.transform.eulerAngles = new Vector3(25f, 35f, 0f);
            cube.transform.localScale = new Vector3(2f);
        });
        string plainShot = Path.Combine(_folder, "plain.png"), inkedShot = Path.Combine(_folder, "inked.png");

        host.Run(maxFrames: 2, screenshotPath: plainShot);
        camera.imageEffect = GameShaders.Outline;
        host.Run(maxFrames: 1, screenshotPath: inkedShot);

        PixelProbe plain = PixelProbe.FromFile(plainShot), inked = PixelProbe.FromFile(inkedShot);
        int edges = 0, darkEdges = 0, flats = 0, keptFlats = 0;
        for (int y = 3; y < plain.Height - 3; y++)
        {
            for (int x = 3; x < plain.Width - 3; x++)
            {
                if (PixelProbe.Near(plain.At(x, y), Background))
                    continue;
                if (TouchesBackground(plain, x, y))
                {
                    edges++;
                    if (Luma(inked.At(x, y)) < 0.6 * Luma(plain.At(x, y)))
                        darkEdges++;
                }
                else if (Uniform(plain, x, y))
                {
                    flats++;
                    if (Math.Abs(Luma(inked.At(x, y)) - Luma(plain.At(x, y))) < 10)
                        keptFlats++;
                }
            }
        }
        Assert.True(edges > 100 && flats > 1000, $"the cube is missing: {edges} edge and {flats} flat pixels");
        Assert.True(darkEdges > 0.8 * edges, $"only {darkEdges} of {edges} silhouette pixels were darkened");
        Assert.True(keptFlats > 0.97 * flats, $"only {keptFlats} of {flats} flat pixels kept their colour");
        Assert.True(GpuRenderTarget.TryGetColor(camera.GetComponent<NormalsReplacementShader>()!.renderTexture!, out var normals));
        PixelProbe normalsImage = PixelProbe.FromTexture(normals);
        (int x0, int y0) = (plain.Width / 2, plain.Height / 2);
        Assert.False(PixelProbe.Near(normalsImage.At(x0, y0), Background), "no normals were drawn under the cube");
        Assert.True(PixelProbe.Near(normalsImage.At(2, 2), Background), "the normals texture is not cleared around the cube");
    }

    [WindowFact]
    public void Outline_PaintsTheCamerasSkyGradient_WhereNothingWasDrawn()
    {
        using var host = new WindowHost(new HostOptions { Width = 320, Height = 180, EchoLogToConsole = false }, withAudio: false);
        Camera camera = null!;
        host.Boot(_ =>
        {
            camera = TestScene.AddCamera("camera", new Color(0.9f, 0.4f, 0.1f));
            camera.backgroundTopColor = new Color(0.1f, 0.2f, 0.8f);
            camera.gameObject.AddComponent<NormalsReplacementShader>().normalsShader = GameShaders.Normals;
            TestScene.AddCube(TestScene.Cube(), new Vector3(0f, 0f, 5f), new Color(0.9f, 0.75f, 0.3f));
        });
        string plainShot = Path.Combine(_folder, "sky-plain.png"), inkedShot = Path.Combine(_folder, "sky-inked.png");

        host.Run(maxFrames: 2, screenshotPath: plainShot);
        camera.imageEffect = GameShaders.Outline;
        host.Run(maxFrames: 1, screenshotPath: inkedShot);

        PixelProbe plain = PixelProbe.FromFile(plainShot), inked = PixelProbe.FromFile(inkedShot);
        Assert.True(Distance(plain.At(160, 2), plain.At(160, 177)) > 200, "the plain picture shows no gradient");
        foreach ((int x, int y) in new[] { (2, 2), (160, 2), (317, 90), (2, 177), (160, 177), (40, 60) })
            Assert.True(Distance(plain.At(x, y), inked.At(x, y)) <= 6, $"the sky at ({x}, {y}) is {inked.At(x, y)} through the outline pass, {plain.At(x, y)} without");
    }

    private static int Distance(Raylib_cs.Color a, Raylib_cs.Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static double Luma(Raylib_cs.Color c) => 0.3 * c.R + 0.59 * c.G + 0.11 * c.B;

    private static bool TouchesBackground(PixelProbe image, int x, int y) =>
        PixelProbe.Near(image.At(x + 1, y), Background) || PixelProbe.Near(image.At(x - 1, y), Background)
        || PixelProbe.Near(image.At(x, y + 1), Background) || PixelProbe.Near(image.At(x, y - 1), Background);

    private static bool Uniform(PixelProbe image, int x, int y)
    {
        Raylib_cs.Color centre = image.At(x, y);
        for (int dy = -3; dy <= 3; dy++)
        {
            for (int dx = -3; dx <= 3; dx++)
            {
                Raylib_cs.Color c = image.At(x + dx, y + dy);
                if (Math.Abs(c.R - centre.R) + Math.Abs(c.G - centre.G) + Math.Abs(c.B - centre.B) > 6)
                    return false;
            }
        }
        return true;
    }
}
