/*
 * Renders a small scene of a black transparent disc in front of a red cube, saves the second frame
 * as a picture and compares two pixels, one under the disc and one beside it. The disc is added
 * before the cube, so the result must not depend on the order of adding.
 */
using System.Numerics;
using Sinkhole.Content;
using Sinkhole.Content.World;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class TransparencyWindowTests : IDisposable
{
    private readonly TempFolder _folder = new("blend");

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void TransparentShadow_InFrontOfACube_DarkensIt_EvenWhenAddedFirst()
    {
        using var host = new WindowHost(new HostOptions { Width = 160, Height = 90, EchoLogToConsole = false }, withAudio: false);
        host.Boot(_ =>
        {
            TestScene.AddCamera("camera", new Color(0.1f, 0.1f, 0.1f));
            var disc = new GameObject("shadow");
            disc.transform.position = new Vector3(0f, 0f, 3f);
            // The quarter turn about X stands the disc upright, across the line of sight to the
            // cube.
            disc.transform.eulerAngles = new Vector3(-90f, 0f, 0f);
            var renderer = disc.AddComponent<MeshRenderer>();
            renderer.mesh = BlobShadowMesh.Disc;
            renderer.sharedMaterial = new Material("shadow", RunnerMaterials.LitTransparent, Color.Black);
            TestScene.AddCube(TestScene.Cube(), new Vector3(0f, 0f, 6f), new Color(0.9f, 0.1f, 0.1f)).transform.localScale = new Vector3(3f);
        });
        string shot = Path.Combine(_folder.Path, "blend.png");

        host.Run(maxFrames: 2, screenshotPath: shot);

        PixelProbe image = PixelProbe.FromFile(shot);
        // In the 160-pixel-wide picture these are x 80, under the disc, and x 110, on bare cube.
        Raylib_cs.Color centre = image.At(image.Width / 2, image.Height / 2), aside = image.At(image.Width / 2 + 30, image.Height / 2);
        Assert.True(PixelProbe.Reddish(aside), $"the cube beside the shadow is {aside}");
        // Still red, yet clearly darker: with 200 red beside the shadow, the centre needs less
        // than 140 red and more than twice its own green.
        Assert.True(centre.R > 2 * centre.G && centre.R < 0.7 * aside.R, $"under the shadow {centre}, beside it {aside}");
    }
}
