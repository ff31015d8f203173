/*
 * Checks a camera's cross fade by reading the red value of the centre pixel from screenshots of a
 * real window. A red cube fills the centre, the camera is then moved until only the dark
 * background remains, and any red still seen must come from the picture kept for the fade.
 * RedAtTheCentre runs the same host onwards, so the order of its calls sets the moment of each
 * sample.
 */
using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Engine.Window;

[Collection(WindowCollection.Name)]
public sealed class CrossFadeWindowTests : IDisposable
{
    private static readonly Color Background = new(0.1f, 0.1f, 0.1f);
    private readonly TempFolder _folder = new("fade");

    public void Dispose() => _folder.Dispose();

    [WindowTheory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void CrossFade_BlendsTheLastPictureIntoTheNewView_AndEnds(float renderScale)
    {
        using var host = new WindowHost(new HostOptions { Width = 160, Height = 90, EchoLogToConsole = false }, withAudio: false);
        Camera camera = null!;
        host.Boot(_ =>
        {
            camera = TestScene.AddCamera("camera", Background);
            camera.renderScale = renderScale;
            TestScene.AddCube(TestScene.Cube(), new Vector3(0f, 0f, 3f), new Color(0.9f, 0.1f, 0.1f)).transform.localScale = new Vector3(2f);
        });
        int before = RedAtTheCentre(host, "before", 2);

        camera.CrossFade(1f);
        // Moves the cube out of view at the moment the fade begins. The new view's centre is
        // background, about 0.1 * 255 = 26 red.
        camera.transform.position = new Vector3(40f, 0f, 0f);
        int start = RedAtTheCentre(host, "start", 1);
        // The samples fall 1, 30 and 70 frames after the cut. The middle one must lie between the
        // two views, and by the last the fade must be over.
        int middle = RedAtTheCentre(host, "middle", 29);
        int end = RedAtTheCentre(host, "end", 40);

        Assert.True(before > 120, $"the cube is not at the centre before the cut (red {before})");
        Assert.True(start > before - 20, $"the fade's first picture shows red {start}, the old view {before}");
        Assert.InRange(middle, 40, 140);
        Assert.InRange(end, 0, 40);
        Assert.False(camera.IsCrossFading);
    }

    [WindowFact]
    public void CrossFade_OfACameraThatNeverDrew_IsAPlainCut()
    {
        using var host = new WindowHost(new HostOptions { Width = 160, Height = 90, EchoLogToConsole = false }, withAudio: false);
        host.Boot(_ =>
        {
            Camera camera = TestScene.AddCamera("camera", Background);
            TestScene.AddCube(TestScene.Cube(), new Vector3(0f, 0f, 3f), new Color(0.9f, 0.1f, 0.1f)).transform.localScale = new Vector3(2f);
            // Asked for during Boot, before a frame has been drawn, so there is no picture to
            // blend from and the first frame must show the cube in full.
            camera.CrossFade(1f);
        });

        Assert.True(RedAtTheCentre(host, "first", 1) > 120, "a fade with nothing to fade from hides the view");
    }

    /// <summary>
    /// Runs the host for the given number of further frames, saves the last picture and returns its
    /// centre's red from 0 to 255. The name must differ within a test, or the files would share a
    /// path.
    /// </summary>
    private int RedAtTheCentre(WindowHost host, string name, int frames)
    {
        string path = Path.Combine(_folder.Path, name + ".png");
        host.Run(maxFrames: frames, screenshotPath: path);
        PixelProbe image = PixelProbe.FromFile(path);
        return image.At(image.Width / 2, image.Height / 2).R;
    }
}
