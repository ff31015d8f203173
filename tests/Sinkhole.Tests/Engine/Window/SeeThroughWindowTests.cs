/*
 * Checks a renderer's opacity by drawing a green cube in front of a larger red one and judging the
 * colour at the centre of a screenshot. Draw opens a window, adds the camera, lets the test build
 * its scene, and returns the picture after two frames. The three cases cover an opaque front, a
 * mixed one and one that leaves no trace.
 */
using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Engine.Window;

[Collection(WindowCollection.Name)]
public sealed class SeeThroughWindowTests : IDisposable
{
    private static readonly Color Background = new(0.1f, 0.1f, 0.1f);
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Green = new(0.1f, 0.9f, 0.1f);
    private static readonly Color Blue = new(0.1f, 0.2f, 0.9f);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sinkhole-seethrough-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The constructor only makes up the path. The folder exists once a screenshot has been
        // saved there, and deleting a missing one would throw.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [WindowTheory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(0f)]
    public void ARendererInFront_ShowsWhatIsBehindItByItsOpacity(float opacity)
    {
        PixelProbe image = Draw(() =>
        {
            Mesh cube = TestScene.Cube();
            // Both cubes lie on the camera's axis, so the centre pixel looks through the green one
            // onto the red.
            TestScene.AddCube(cube, new Vector3(0f, 0f, 10f), Red).transform.localScale = new Vector3(4f);
            TestScene.AddCube(cube, new Vector3(0f, 0f, 4f), Green).GetComponent<MeshRenderer>()!.opacity = opacity;
        });

        Raylib_cs.Color centre = image.At(image.Width / 2, image.Height / 2);
        switch (opacity)
        {
            case 1f:
                Assert.True(PixelProbe.Greenish(centre), $"an opaque cube in front shows {centre}");
                break;
            case 0f:
                Assert.True(PixelProbe.Reddish(centre), $"a cube at opacity 0 is drawn: {centre}");
                break;
            default:
                // Mixed at 0.3 and before any lighting, red is 0.7 * 0.9 + 0.3 * 0.1 = 0.66, green
                // 0.34 and blue 0.1. Red and green must both stand well above blue, with red
                // ahead.
                Assert.True(centre.R > 2 * centre.B && centre.G > 2 * centre.B && centre.R > centre.G, $"at {opacity} the red behind should mostly show through the green: {centre}");
                break;
        }
    }

    private PixelProbe Draw(Action build)
    {
        using var host = new WindowHost(new HostOptions { Width = 160, Height = 90, EchoLogToConsole = false }, withAudio: false);
        host.Boot(_ =>
        {
            TestScene.AddCamera("camera", Background);
            build();
        });
        string shot = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".png");
        // The picture is read before the host is disposed at the method's end.
        host.Run(maxFrames: 2, screenshotPath: shot);
        return PixelProbe.FromFile(shot);
    }
}
