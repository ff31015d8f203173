using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.UI;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Screens;

/// <summary>Tab on every screen a player meets, at the layout's sizes and scales: the controls in reading order.</summary>
public sealed class TabOrderTests : IDisposable
{
    private const int MostControls = 40;

    private readonly TempFolder _root = new("tab");

    public void Dispose() => _root.Dispose();

    public static TheoryData<int, int, int?> Layouts() => new()
    {
        { 320, 240, null },
        { 320, 240, 200 },
        { 560, 700, null },
        { 560, 700, 200 },
        { 1280, 720, null },
        { 1280, 720, 200 },
        { 1920, 1080, null },
        { 1920, 1080, 75 },
    };

    [Theory]
    [Trait(TestCategory.Name, TestCategory.Long)]
    [MemberData(nameof(Layouts))]
    public void Tab_GoesThroughEveryScreensControls_TopToBottomAndLeftToRight(int width, int height, int? percent)
    {
        var problems = new List<string>();
        foreach (string scene in InterfaceScenes.All)
        {
            using HeadlessHost host = InterfaceScenes.Boot(_root.Path, scene, width, height, percent);
            problems.AddRange(OutOfOrder(host).Select(p => scene + ": " + p));
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>
    /// Tabs round the screen once: every step reads on (to the right in the same line, or lower down) but one,
    /// the step from the last control back to the first; on a screen where nothing had the focus, the first Tab
    /// lands on that first control. Each step is judged where both controls are then, since a list scrolls to the
    /// control it reaches.
    /// </summary>
    private static List<string> OutOfOrder(HeadlessHost host)
    {
        FocusNavigator focus = host.Context.Events.navigation;
        var problems = new List<string>();
        var seen = new List<UIBehaviour>();
        var backSteps = new List<string>();
        UIBehaviour? top = null;
        bool fresh = focus.focused is null;
        Tab(host);
        for (int step = 0; step < MostControls && focus.focused is { } from; step++)
        {
            if (seen.Contains(from))
                break;
            seen.Add(from);
            Tab(host);
            if (focus.focused is not { } to || to == from)
                break;
            if (!ReadsOn(from.rectTransform.WorldRect, to.rectTransform.WorldRect))
            {
                backSteps.Add(from.gameObject.name + " -> " + to.gameObject.name);
                top = to;
            }
        }
        if (fresh && seen.Count > 1 && top is not null && top != seen[0])
            problems.Add($"the first Tab went to {seen[0].gameObject.name}, not to {top.gameObject.name} at the top");
        if (seen.Count > 1 && backSteps.Count != 1)
            problems.Add($"{backSteps.Count} steps back in a round of {seen.Count} ({string.Join(", ", backSteps)})");
        if (seen.Count >= MostControls)
            problems.Add("Tab never came back round");
        return problems;
    }

    /// <summary>Reading on: to the right within a line (their heights overlapping), or to a line lower down.</summary>
    private static bool ReadsOn(Rect from, Rect to)
    {
        bool oneLine = (to.center.Y >= from.yMin && to.center.Y <= from.yMax) || (from.center.Y >= to.yMin && from.center.Y <= to.yMax);
        return oneLine ? to.center.X > from.center.X : to.center.Y < from.center.Y;
    }

    private static void Tab(HeadlessHost host)
    {
        host.Inject(InputEvent.KeyPress(Key.Tab));
        host.Inject(InputEvent.KeyRelease(Key.Tab));
        host.RunFrames(1);
    }
}
