/*
 * Boots the start scene in a 640 by 360 window and checks that lowering the scene resolution
 * shrinks the picture the scene is drawn into, but neither the window's picture nor the sharpness
 * of the interface. Each setting is followed by Shoot, which draws and reads back a picture; the
 * size the host reports is read after that. Sharpness then compares the same rectangles at 100 and
 * 50 percent.
 */
using Sinkhole.Engine.Hosting;
using Sinkhole.GameSaveData;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class SceneResolutionWindowTests : IDisposable
{
    private readonly TempFolder _folder = new("resolution");

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void SceneResolution_DrawsTheSceneAtItsShareOfTheWindow_AtOnce_AndTheInterfaceAtFullSize()
    {
        using var host = new WindowHost(new HostOptions { DataDirectory = Path.Combine(_folder.Path, "data"), Width = 640, Height = 360, EchoLogToConsole = false, Seed = 3 }, withAudio: false);
        host.Boot(GameBoot.BuildScene);
        // a returning player's start screen: the first start's card would lie over the parts these pictures read
        Sinkhole.GameSaveData.HowToPlaySaver.SetSeen();
        PixelProbe full = Shoot(host, "100");
        Assert.Equal((640, 360), host.LastScenePictureSize);

        var sizes = new List<(int, int)>();
        PixelProbe? half = null;
        // The order matters: 50 comes last, so the picture left in half is the softest one, which
        // the sharpness check needs.
        foreach (int percent in (int[])[90, 70, 50])
        {
            GameSettings.SceneResolution = percent;
            PixelProbe shot = Shoot(host, percent.ToString(System.Globalization.CultureInfo.InvariantCulture));
            sizes.Add(host.LastScenePictureSize);
            Assert.Equal((640, 360), (shot.Width, shot.Height));
            half = shot;
        }

        // Each side is scaled by the percentage: 640 × 0.9 = 576 and 360 × 0.9 = 324.
        Assert.Equal([(576, 324), (448, 252), (320, 180)], sizes);
        // the scene scaled up is softer; the interface over it is drawn as sharp as before
        double sceneSharpness = Sharpness(half!, 80, 140, 560, 340) / Sharpness(full, 80, 140, 560, 340);
        double interfaceSharpness = Sharpness(half!, 250, 12, 390, 40) / Sharpness(full, 250, 12, 390, 40);
        Assert.True(sceneSharpness < 0.8, $"the scene at 50 % keeps {sceneSharpness:P0} of its edges");
        Assert.InRange(interfaceSharpness, 0.95, 1.05);
        // Going back up shows that the scene's picture grows again as well as shrinks.
        GameSettings.SceneResolution = 100;
        Shoot(host, "back");
        Assert.Equal((640, 360), host.LastScenePictureSize);
    }

    private PixelProbe Shoot(WindowHost host, string name)
    {
        string path = Path.Combine(_folder.Path, name + ".png");
        host.Run(maxFrames: 2, screenshotPath: path);
        return PixelProbe.FromFile(path);
    }

    /// <summary>Mean difference between neighbouring pixels in a rectangle: edges drawn crisp count most.</summary>
    private static double Sharpness(PixelProbe image, int left, int top, int right, int bottom)
    {
        double sum = 0;
        int count = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                // Reads one pixel to the right and one below, so the rectangle must end before the
                // picture's last column and row. It must not be empty either, as the mean divides
                // by its pixel count.
                Raylib_cs.Color a = image.At(x, y), b = image.At(x + 1, y), c = image.At(x, y + 1);
                sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) + Math.Abs(a.R - c.R) + Math.Abs(a.G - c.G) + Math.Abs(a.B - c.B);
                count++;
            }
        }
        return sum / count;
    }
}
