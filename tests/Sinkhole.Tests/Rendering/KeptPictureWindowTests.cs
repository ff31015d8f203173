using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Screens;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Rendering;

/// <summary>
/// Screens where nothing moves keep their pictures (the 3D scene in a texture, the interface in another, frames that
/// repeat the last one not drawn at all): what the player sees must be what drawing everything again shows, and a
/// change made while paused (a setting, the window's size) must show at once.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeptPictureWindowTests : IDisposable
{
    /// <summary>
    /// A channel may differ by this much where the interface is laid from its kept picture over a scene that moved:
    /// the picture adds its cover up in eight bits, as the screen does not. Elsewhere the pixels are the very same.
    /// </summary>
    private const int RoundingSteps = 2;

    private readonly string _folder = Directory.CreateTempSubdirectory("sinkhole-kept-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowTheory]
    [InlineData(1)]
    [InlineData(11)]
    [InlineData(51)]
    public void PausedMatch_ShowsWhatDrawingItAllAgainShows(int level)
    {
        using WindowHost host = Open(level);
        Pause(host);

        PixelProbe drawn = Shoot(host, $"drawn-{level}", keep: false);
        PixelProbe kept = Shoot(host, $"kept-{level}", keep: true);
        long leftOut = host.RendersLeftOut;
        PixelProbe keptLonger = Shoot(host, $"kept-longer-{level}", keep: true);

        Assert.True(host.RendersLeftOut > leftOut, "a paused screen drew every render");
        AssertSame(drawn, kept, $"level {level}, kept");
        AssertSame(drawn, keptLonger, $"level {level}, kept for longer");
    }

    [WindowFact]
    public void ChangesWhilePaused_AreDrawnAtOnce()
    {
        using WindowHost host = Open(11);
        Pause(host);
        PixelProbe before = Shoot(host, "before", keep: true);
        Shoot(host, "settled", keep: true);

        GameSettings.Outlines = !GameSettings.Outlines;
        PixelProbe outlines = Shoot(host, "outlines", keep: true);
        Assert.True(Differing(before, outlines) > before.Width * before.Height / 100, "the outlines switched while paused did not show");
        AssertSame(Shoot(host, "outlines-drawn", keep: false), outlines, "outlines switched");

        GameSettings.SceneResolution = 50;
        PixelProbe half = Shoot(host, "half", keep: true);
        Assert.Equal((320, 180), host.LastScenePictureSize);
        AssertSame(Shoot(host, "half-drawn", keep: false), half, "3D resolution 50 %");

        host.Resize(560, 700);
        // the scene is drawn again at the new size at once; the interface's texts take a few frames to settle, kept or not
        Shoot(host, "resized-settling", keep: true);
        Assert.Equal((280, 350), host.LastScenePictureSize);
        PixelProbe resized = Shoot(host, "resized", keep: true);
        Assert.Equal((560, 700), (resized.Width, resized.Height));
        AssertSame(Shoot(host, "resized-drawn", keep: false), resized, "resized");
    }

    [WindowFact]
    public void Store_LaysItsKeptInterfaceOverTheMovingScene_AsDrawingItShows()
    {
        // the same frames twice, drawn in full and then with the store's interface kept: the coins spin alike; the cards'
        // pictures below are taken at whichever of the first frames was drawn last, in either run, and are left out
        PixelProbe drawn = ShootStore("store-drawn", keep: false);
        PixelProbe kept = ShootStore("store-kept", keep: true);
        AssertSame(drawn, kept, "store", rows: drawn.Height * 2 / 3, steps: RoundingSteps);
    }

    private WindowHost Open(int level)
    {
        var host = new WindowHost(new HostOptions { DataDirectory = Path.Combine(_folder, "data-" + level), Width = 640, Height = 360, EchoLogToConsole = false, Seed = 5 },
            withAudio: false);
        PlayerSaver.SetLevelId(level);
        host.Boot(GameBoot.BuildScene);
        host.RunLogicFrame();
        return host;
    }

    private static void Pause(WindowHost host)
    {
        // the first touch, as a player starts a match: the start screen goes
        UIMgr.Instance.FindUI(ScreenNames.StartUI)!.GetComponent<StartUI>()!.OnPlayPressed();
        for (int i = 0; i < 60 * 30 && GameMgr.Instance?.gameState != GameState.Play; i++)
            host.RunLogicFrame();
        Assert.Equal(GameState.Play, GameMgr.Instance!.gameState);
        for (int i = 0; i < 90; i++)
            host.RunLogicFrame();
        Assert.True(PauseUI.Open(), "the match did not pause");
    }

    private PixelProbe ShootStore(string name, bool keep)
    {
        using WindowHost host = Open(1);
        UIMgr.Instance.FindUI(ScreenNames.StartUI)!.GetComponent<StartUI>()!.onStoreClick();
        // the cards' pictures are taken in the store's first frames, drawn in full both times
        host.LeavesOutRepeats = false;
        host.Run(maxFrames: 30);
        host.LeavesOutRepeats = keep;
        string path = Path.Combine(_folder, name + ".png");
        host.Run(maxFrames: 120, screenshotPath: path);
        return PixelProbe.FromFile(path);
    }

    private PixelProbe Shoot(WindowHost host, string name, bool keep)
    {
        host.LeavesOutRepeats = keep;
        string path = Path.Combine(_folder, name + ".png");
        host.Run(maxFrames: 8, screenshotPath: path);
        return PixelProbe.FromFile(path);
    }

    private static void AssertSame(PixelProbe expected, PixelProbe actual, string what, int rows = int.MaxValue, int steps = 0)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        int differing = Differing(expected, actual, rows, steps);
        Assert.True(differing == 0, $"{what}: {differing} pixels differ by more than {steps} steps from the picture drawn in full{Where(expected, actual, steps)}");
    }

    private static string Where(PixelProbe a, PixelProbe b, int steps)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1, most = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                Raylib_cs.Color p = a.At(x, y), q = b.At(x, y);
                int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                if (d <= steps)
                    continue;
                (x0, y0, x1, y1, most) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y), Math.Max(most, d));
            }
        }
        return x1 < 0 ? "" : $" (within {x0},{y0} to {x1},{y1}, by up to {most})";
    }

    private static int Differing(PixelProbe a, PixelProbe b, int rows = int.MaxValue, int steps = 0)
    {
        int count = 0;
        for (int y = 0; y < Math.Min(rows, a.Height); y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                Raylib_cs.Color p = a.At(x, y), q = b.At(x, y);
                if (Math.Abs(p.R - q.R) > steps || Math.Abs(p.G - q.G) > steps || Math.Abs(p.B - q.B) > steps)
                    count++;
            }
        }
        return count;
    }
}
