/*
 * Opens one recorded match in a replay session for each window size and interface scale that
 * InterfaceLayoutTests supplies, and checks the banner while playing, while paused and at the
 * verdict. xUnit shares the fixture's recording among the cases, and each case opens its own
 * session on it. Problems gathers geometry faults as text instead of asserting, so a failing case
 * reports the faults of the three moments together. The moments must keep their order, because
 * each starts from the state the one before it left in the session.
 */
using Sinkhole.Content.Ui;
using Sinkhole.Data.Replay;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Input;
using Sinkhole.Screens;
using Sinkhole.Tests.Replays;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Screens;

/// <summary>A recorded match of a crowded level, to watch at every size.</summary>
public sealed class RecordedLevelFixture : IDisposable
{
    private readonly TempFolder _data = new("banner");

    /// <summary>
    /// The seed and level are fixed, so the cases replay the same match; one match is asked for,
    /// and index 0 takes it.
    /// </summary>
    public RecordedLevelFixture() => Recording = RecordedMatches.Autoplay(_data.Path, seed: 12, level: 26, matches: 1)[0];

    public MatchRecording Recording { get; }

    public void Dispose() => _data.Dispose();
}

/// <summary>
/// The replay banner at every layout size and scale: its texts never under its buttons, never too small to read,
/// in a second row where one would not hold them; its verdict too.
/// </summary>
[Trait(TestCategory.Name, TestCategory.Long)]
public sealed class ReplayBannerLayoutTests(RecordedLevelFixture match) : IClassFixture<RecordedLevelFixture>
{
    [Theory]
    [MemberData(nameof(InterfaceLayoutTests.SizesAndScales), MemberType = typeof(InterfaceLayoutTests))]
    public void TheBannersTexts_StayClearOfItsButtons_AndReadable_WhilePlayingPausedAndAtTheVerdict(int width, int height, int? percent)
    {
        using ReplaySession session = ReplaySession.Open(match.Recording, GameBoot.BuildReplay, width, height);
        // Problems works on EngineContext.Current, so this session's context has to be the current
        // one before anything is looked up or measured.
        session.Host.Context.MakeCurrent();
        GameSettings.InterfaceScale = percent ?? GameSettings.AutomaticInterfaceScale;
        ReplayBanner banner = Objects.Find("ReplayBanner")!.GetComponent<ReplayBanner>()!;
        var problems = new List<string>();

        Run(session, 30);
        problems.AddRange(Problems("playing", banner, width, height));
        session.TogglePause();
        Run(session, 2);
        Assert.Equal("Paused", banner.stateTxt.text);
        problems.AddRange(Problems("paused", banner, width, height));
        session.TogglePause();
        // The limit leaves 600 frames beyond the recorded length: a match of 3000 frames may take
        // 3600 before the case fails.
        Assert.True(session.RunToEnd(match.Recording.Outcome.Frames + 600), "the replay did not end");
        Run(session, 2);
        Assert.Equal("Played back exactly", banner.stateTxt.text);
        problems.AddRange(Problems("verdict", banner, width, height));

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
        // a wide window at the automatic scale keeps the one row it always had
        bool roomy = percent is null && width >= 1280 && height >= 720 && width * 9 >= height * 16;
        // 1280x720 counts as roomy (11520 >= 11520), 1280x1024 does not (11520 < 16384). For the
        // narrower shapes and for a fixed percent either number of rows is accepted.
        if (roomy)
            Assert.False(banner.GetComponent<ReplayBannerLayout>()!.IsInTwoRows, "the banner took two rows where one holds it");
    }

    private static List<string> Problems(string moment, ReplayBanner banner, int width, int height)
    {
        // as the window does before it draws
        Sinkhole.Engine.Hosting.EngineContext.Current.RaiseBeforeRender();
        var problems = new List<string>();
        Transform bar = banner.transform.Find("Bar")!;
        Rect barRect = bar.GetComponent<RectTransform>()!.WorldRect;
        // Half a unit of slack absorbs rounding: an edge at -0.4 passes, one at -0.6 is reported.
        if (barRect.xMin < -0.5f || barRect.yMin < -0.5f || barRect.xMax > width + 0.5f || barRect.yMax > height + 0.5f)
            problems.Add($"{moment}: the bar {barRect} leaves the window");
        problems.AddRange(InterfaceAudit.SmallTextsUnder(bar).Select(p => moment + ": " + p));
        var buttons = new List<Button>();
        bar.gameObject.GetComponentsInChildren(buttons);
        foreach (Text text in new[] { banner.infoTxt, banner.progressTxt, banner.stateTxt })
        {
            if (text.text.Length == 0)
                continue;
            // The letters are tested and not the text's box, since a box may reach beneath a
            // button while its letters stop short of it.
            Rect letters = Letters(text);
            foreach (Button button in buttons)
            {
                if (letters.Overlaps(button.rectTransform.WorldRect))
                    problems.Add($"{moment}: \"{text.text}\" {letters} runs under {button.gameObject.name} {button.rectTransform.WorldRect}");
            }
        }
        return problems;
    }

    private static void Run(ReplaySession session, int frames)
    {
        for (int i = 0; i < frames; i++)
            session.Host.RunLogicFrame();
    }

    /// <summary>Where a left-aligned one-line text's letters are drawn in its box.</summary>
    private static Rect Letters(Text text)
    {
        // The width is measured at the drawn size, and the height is centred on the box: a centre
        // at 40 and a size of 20 give letters from 30 to 50.
        Rect box = text.rectTransform.WorldRect;
        float size = InterfaceAudit.DrawnSize(text);
        float width = TextMetrics.Current.Width(text.text, text.bold, size);
        return new Rect(box.xMin, box.center.Y - size / 2f, width, size);
    }
}
