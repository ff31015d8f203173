/*
 * Renders all 24 combinations of skin and material in one window, saves a screenshot and checks
 * that no two look alike. BuildGallery lays the runners out, the camera gives each one's place in
 * the picture, and Signature reduces the pixels around it to a set of coarse colours. The runners'
 * places must be worked out while the host is alive, but the picture is read after it has closed.
 */
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Content.World;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Actors;

/// <summary>Every skin in every colourway side by side; the picture is kept with the run's artefacts.</summary>
[Collection(WindowCollection.Name)]
public sealed class SkinGalleryTests
{
    private static readonly Color Backdrop = new(0.93f, 0.93f, 0.96f);

    [WindowFact]
    public void AllSkinsAndColourways_LookDifferent()
    {
        string folder = Environment.GetEnvironmentVariable("SINKHOLE_ARTIFACTS") ?? Path.GetTempPath();
        string shot = Path.Combine(folder, "skin-gallery.png");
        var centres = new List<Vector2>();
        using (var host = new WindowHost(new HostOptions { Width = 960, Height = 400, EchoLogToConsole = false }, withAudio: false))
        {
            List<Transform> runners = [];
            host.Boot(_ => runners = BuildGallery());
            host.Run(maxFrames: 5, screenshotPath: shot);
            host.Context.MakeCurrent();
            foreach (Transform runner in runners)
            {
                Vector3 p = Camera.main!.WorldToScreenPoint(runner.position + new Vector3(0f, 0.4f, 0f));
                // Screen points count Y from the bottom and image rows from the top: at height
                // 400, a Y of 300 is row 100.
                centres.Add(new Vector2(p.X, host.Context.Screen.Height - p.Y));
            }
        }
        PixelProbe image = PixelProbe.FromFile(shot);
        Assert.Equal(24, centres.Select(c => Signature(image, c)).Distinct().Count());
    }

    private static List<Transform> BuildGallery()
    {
        var runners = new List<Transform>();
        var camera = new GameObject("camera") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(3.5f, 1.2f, 4.6f);
        camera.transform.eulerAngles = new Vector3(10f, 180f, 0f);
        camera.AddComponent<Camera>().backgroundColor = Backdrop;
        // One number gives both look and place: 13 is skin 4 with material 1, in column 5 of the
        // second row.
        for (int value = 0; value < 24; value++)
        {
            GameObject runner = RunnerTemplate.BuildPlayer();
            Player player = runner.GetComponent<Player>()!;
            // Switched off so that the player's own updates cannot change its skin, pose or place.
            player.enabled = false;
            runner.transform.position = new Vector3(value % 8, 1f - (value / 8), 0f);
            runner.transform.eulerAngles = new Vector3(0f, 180f, 0f);
            player.ShowSkin(value / 3, value % 3);
            player.animator.SetInteger(MainConst.RoleAnimatorTag, MainConst.RoleAnimatorWait);
            runners.Add(runner.transform);
        }
        return runners;
    }

    /// <summary>The colours around a runner, coarsely quantised, so that two runners only match when they look the same.</summary>
    private static string Signature(PixelProbe image, Vector2 centre)
    {
        // A sorted set ignores how often and where a colour occurs, so only the choice of colours
        // tells runners apart.
        var colours = new SortedSet<int>();
        for (int y = (int)centre.Y - 30; y < (int)centre.Y + 30; y++)
        {
            for (int x = (int)centre.X - 22; x < (int)centre.X + 22; x++)
            {
                Raylib_cs.Color c = image.At(Math.Clamp(x, 0, image.Width - 1), Math.Clamp(y, 0, image.Height - 1));
                // Backdrop pixels are skipped. Each channel is cut to eight steps, so 200 becomes
                // 6, and slight shading differences mostly vanish.
                if (!PixelProbe.Near(c, Backdrop, 20))
                    colours.Add((c.R / 32 << 16) | (c.G / 32 << 8) | (c.B / 32));
            }
        }
        return string.Join(",", colours);
    }
}
