/*
 * Draws each scene in a real window, saves a picture of it and runs the layout audit on the same
 * frame's layout. For every scene the test prepares a data folder, boots a host on it, sets the
 * interface scale, advances the game to the scene and takes the shot. Problems from all scenes are
 * gathered and reported together at the end, so one bad screen does not hide the others.
 */
using Sinkhole.Engine.Hosting;
using Sinkhole.GameSaveData;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Screens;

/// <summary>
/// Every screen drawn in a real window at the sizes players meet, kept as pictures in
/// $SINKHOLE_ARTIFACTS/interface (scene-width x height.png) for a person to look at, and audited as drawn.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InterfaceGalleryWindowTests : IDisposable
{
    private readonly TempFolder _root = new("gallery");

    public void Dispose() => _root.Dispose();

    [WindowTheory]
    [Trait(TestCategory.Name, TestCategory.Long)]
    [InlineData(320, 240, null)]
    [InlineData(560, 700, null)]
    [InlineData(600, 900, null)]
    [InlineData(1280, 720, null)]
    [InlineData(1280, 1024, null)]
    [InlineData(1920, 1080, null)]
    [InlineData(2560, 1440, null)]
    [InlineData(3840, 2160, null)]
    [InlineData(320, 240, 200)]
    [InlineData(560, 700, 200)]
    [InlineData(1280, 720, 200)]
    [InlineData(1920, 1080, 200)]
    public void EveryScreen_DrawnInAWindow_KeepsItsPanelsInsideApartAndReadable(int width, int height, int? percent)
    {
        string pictures = ArtifactFolder.For("interface");
        var problems = new List<string>();
        foreach (string scene in InterfaceScenes.All)
        {
            // A folder for each scene, size and scale keeps one scene's save from changing how the
            // next one starts.
            string data = Path.Combine(_root.Path, $"{scene}-{width}x{height}-{percent}");
            InterfaceScenes.Prepare(scene, data);
            using var host = new WindowHost(new HostOptions { DataDirectory = data, Width = width, Height = height, EchoLogToConsole = false, Seed = 6 }, targetFps: 0, withAudio: false);
            host.Boot(GameBoot.BuildScene);
            // as the player chooses it, through the setting
            GameSettings.InterfaceScale = percent ?? GameSettings.AutomaticInterfaceScale;
            host.Run(maxFrames: 1);
            Assert.True(InterfaceScenes.Enter(scene, (condition, frames) => RunUntil(host, condition, frames)), "the game did not reach " + scene);
            // The scale is added only when one was chosen, so the names end in 1280x720.png and
            // 1280x720-200.png and neither picture overwrites the other.
            string shot = Path.Combine(pictures, $"{scene}-{width}x{height}{(percent is { } p ? "-" + p : string.Empty)}.png");
            host.Run(maxFrames: 1, screenshotPath: shot);
            // Guards against a window that came up at another size than asked, which would make
            // the audit speak for the wrong case.
            Assert.Equal((width, height), (PixelProbe.FromFile(shot).Width, PixelProbe.FromFile(shot).Height));
            problems.AddRange(InterfaceAudit.Problems(host.Context).Select(p => scene + ": " + p));
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>Logic frames without drawing, so that a whole match takes seconds.</summary>
    private static bool RunUntil(WindowHost host, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            host.RunLogicFrame();
        }
        // Checks once more, because the last frame run may be the one that met the condition.
        return condition();
    }
}
