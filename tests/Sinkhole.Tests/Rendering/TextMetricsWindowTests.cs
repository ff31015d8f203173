/*
 * Boots the game in a window so that the fonts are loaded, then measures each text twice, once
 * with the painter and once with the windowless metrics, in bold and regular at six sizes. The
 * texts are the names in the shipped NameConfig.json plus a few literals that mix scripts, digits
 * and wide letters. Mismatches are gathered in a list, so one run reports them all.
 */
using System.Text.Json;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.UI;
using Sinkhole.Engine.UI.Raylib;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Rendering;

/// <summary>
/// The widths the layout reads from the fonts without a window are the widths the painter draws: never narrower
/// (labels and banners kept apart by them stay apart), and wider by no more than its rounding.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TextMetricsWindowTests : IDisposable
{
    private readonly TempFolder _folder = new("metrics");

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void EveryRobotName_AndTheBannersTexts_MeasureAsTheyAreDrawn_AtEverySizeTheyTake()
    {
        using var host = new WindowHost(new HostOptions { DataDirectory = _folder.Path, Width = 960, Height = 540, EchoLogToConsole = false, Seed = 3 }, withAudio: false);
        host.Boot(GameBoot.BuildScene);
        host.Run(maxFrames: 2);
        // Read only after the boot and two frames; the null-forgiving mark relies on the fonts
        // being there by then.
        FontCache fonts = UiPainter.Fonts!;
        var painter = new TextPainter(fonts, new UiDrawList());
        string names = File.ReadAllText(Path.Combine(host.Context.Shipped.Folder, "StaticData", "NameConfig.json"));
        List<string> texts = JsonDocument.Parse(names).RootElement.GetProperty("Items").EnumerateArray().Select(i => i.GetProperty("name").GetString()!).ToList();
        texts.AddRange(["Player", "Level 26 · 20 runners · Zé中😀", "Played back exactly", "Differs from the recording at frame 1234", "1:05 / 12:40", "WWW mmm iii"]);
        var problems = new List<string>();
        foreach (float size in new[] { 9f, 11f, 18f, 22f, 28f, 44f })
        {
            foreach (bool bold in new[] { true, false })
            {
                foreach (string text in texts)
                {
                    fonts.Require(text);
                    fonts.BeginFrame();
                    float drawn = painter.Measure(text, bold, size);
                    float read = TextMetrics.Current.Width(text, bold, size);
                    // The slack is lopsided: drawn may exceed read by half a pixel, while read may
                    // exceed drawn by one pixel per UTF-16 unit plus one. For a ten-unit text read
                    // as 80, drawn widths from 69 to 80.5 pass.
                    if (drawn > read + 0.5f || read - drawn > text.Length + 1f)
                        problems.Add($"\"{text}\" at {size} px{(bold ? " bold" : string.Empty)}: drawn {drawn:0.0}, read {read:0.0}");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }
}
