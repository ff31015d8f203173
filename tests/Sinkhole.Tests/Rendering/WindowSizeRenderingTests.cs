using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Rendering.Raylib;
using Sinkhole.Rendering;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class WindowSizeRenderingTests : IDisposable
{
    /// <summary>Half the picture, half the published normals: a normals texture that does not fit the screen shows.</summary>
    private static readonly Shader NormalsOverlay = new("NormalsOverlay")
    {
        FragmentSource = """
            #version 330
            in vec2 fragTexCoord;
            uniform sampler2D texture0;
            uniform sampler2D _CameraNormalsTexture;
            out vec4 finalColor;
            void main()
            {
                finalColor = vec4(mix(texture(texture0, fragTexCoord).rgb, texture(_CameraNormalsTexture, fragTexCoord).rgb, 0.5), 1.0);
            }
            """,
    };

    private readonly TempFolder _folder = new("sizes");

    public void Dispose() => _folder.Dispose();

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ResizedWindow_DrawsWhatAFreshStartAtThatSizeDraws(bool showNormals)
    {
        // Two identical starts measure how much the picture varies by itself; the third starts at
        // 480 by 400 and ends at the same 640 by 360, so all three can be compared.
        PixelProbe fresh = Shoot("fresh", (640, 360), null, showNormals);
        PixelProbe again = Shoot("again", (640, 360), null, showNormals);
        PixelProbe resized = Shoot("resized", (480, 400), (640, 360), showNormals);

        double noise = DifferingShare(fresh, again);
        double afterResize = DifferingShare(fresh, resized);
        // Beyond that noise, 0.2 % of the pixels may differ, which is about 460 of the 230400.
        Assert.True(afterResize <= noise + 0.002, $"{afterResize:P2} of the pixels differ after the resize, {noise:P2} between two fresh starts");
    }

    [WindowFact]
    public void HugeWindow_KeepsDrawing_WithItsTargetsClampedToWhatTheDriverCanMake()
    {
        string shot = Path.Combine(_folder.Path, "huge.png");
        using var host = new WindowHost(new HostOptions { DataDirectory = Path.Combine(_folder.Path, "huge"), Width = 640, Height = 360, EchoLogToConsole = false, Seed = 3 }, withAudio: false);
        host.Boot(GameBoot.BuildScene);
        Camera.main!.imageEffect = NormalsOverlay;
        host.Run(maxFrames: 2);

        host.Resize(32767, 100);
        host.Run(maxFrames: 3, screenshotPath: shot);

        Assert.Equal((32767, 100), (host.Context.Screen.Width, host.Context.Screen.Height));
        RenderTexture normals = Camera.main!.GetComponent<NormalsReplacementShader>()!.renderTexture!;
        Assert.Equal((32767, 100), (normals.Width, normals.Height));
        Assert.True(GpuRenderTarget.TryGetColor(normals, out Raylib_cs.Texture2D texture));
        Assert.Equal((Math.Min(32767, GlLimits.MaxTargetSize), 100), (texture.Width, texture.Height));
        Assert.DoesNotContain(host.Context.Log.Entries, e => e.Level == LogLevel.Error);
        PixelProbe image = PixelProbe.FromFile(shot);
        (int lit, _) = image.Find(c => c.R + c.G + c.B > 60);
        Assert.True(lit > 640 * 100 / 4, $"only {lit} pixels were drawn in the huge window");
    }

    /// <summary>The game's start screen at level 4 after 20 frames, each drawn, in a window started at one size and maybe resized after 8 frames.</summary>
    private PixelProbe Shoot(string name, (int Width, int Height) start, (int Width, int Height)? resizeTo, bool showNormals)
    {
        string shot = Path.Combine(_folder.Path, name + (showNormals ? "-normals" : "") + ".png");
        using (var host = new WindowHost(new HostOptions { SteppedClock = true, DataDirectory = Path.Combine(_folder.Path, name), Width = start.Width, Height = start.Height, EchoLogToConsole = false, Seed = 4 }, withAudio: false))
        {
            GameSaveData.PlayerSaver.SetLevelId(4);
            // every render drawn: a calm screen leaves out renders by the clock, and the fonts' atlases are made a few
            // per drawn frame, so which sizes the last picture's text has made would hang on the machine's speed
            host.LeavesOutRepeats = false;
            host.Boot(GameBoot.BuildScene);
            if (showNormals)
                Camera.main!.imageEffect = NormalsOverlay;
            host.Run(maxFrames: 8);
            if (resizeTo is { } size)
            {
                host.Resize(size.Width, size.Height);
                // the window server carries a resize out when it gets to it, later on a loaded machine: draws meanwhile, no logic
                for (int frame = 0; frame < 600 && (host.Context.Screen.Width, host.Context.Screen.Height) != size; frame++)
                    host.Run(maxFrames: 0);
            }
            host.Run(maxFrames: 12, screenshotPath: shot);
        }
        return PixelProbe.FromFile(shot);
    }

    private static double DifferingShare(PixelProbe a, PixelProbe b)
    {
        // Pictures of different sizes have no matching pixels, and this also keeps the reads from
        // b inside its bounds.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differing = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                Raylib_cs.Color p = a.At(x, y), q = b.At(x, y);
                // The three channel differences are added up: 8 in each makes 24 and is let pass,
                // one more in any channel counts as differing.
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24)
                    differing++;
            }
        }
        // The cast comes before the division; whole numbers would give 0 for anything short of a
        // complete difference.
        return (double)differing / (a.Width * a.Height);
    }
}
