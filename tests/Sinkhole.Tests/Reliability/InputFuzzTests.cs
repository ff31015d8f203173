/*
 * Plays the headless game with random input and has a watch inspect it after each logic frame.
 * Step picks one weighted action. The action sends its events through Send, which counts them and
 * runs a few frames, and all frames go through Frames, where the screens that are up are noted
 * before the watch is called. The two tests send nothing themselves: they read the record of the
 * shared class fixture, so the event count and the screens seen come from the same run.
 */
using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Services.Ads;
using Sinkhole.Engine.UI;
using Sinkhole.Screens;
using Sinkhole.Tests.Support;
using Xunit.Abstractions;

namespace Sinkhole.Tests.Reliability;

/// <summary>
/// Seeded random taps and holds on whatever buttons are up, drags anywhere, keys, typed text (odd characters
/// included), wheel turns, focus changes and window sizes, with play going on in between; <see cref="PlayWatch"/> checks every frame.
/// SINKHOLE_FUZZ_EVENTS sets the number of input events (default 10000).
/// </summary>
[Trait(TestCategory.Name, TestCategory.Long)]
public sealed class InputFuzzTests(FuzzRun fuzz, ITestOutputHelper output) : IClassFixture<FuzzRun>
{
    /// <summary>
    /// The emoji takes two chars, and Type picks single chars, so half a surrogate pair can arrive
    /// alone, as can control characters, a zero-width space and a right-to-left override.
    /// </summary>
    private const string Typeable = "aZ09 _-.,!?éß中文名字😀\t\n\r\b\0\u200b\u202e";

    [Fact]
    public void SeededRandomInput_OnEveryScreen_KeepsStackLevelAndCoinsRight()
    {
        FuzzRecord record = fuzz.Record;
        output.WriteLine(record.Summary);
        // One step can send many events (a drag up to 26: down, 24 moves, up), so a run may end
        // past the target but not short of it.
        Assert.True(record.Events >= FuzzRun.EventCount, record.Events + " events of " + FuzzRun.EventCount);
    }

    /// <summary>
    /// The first set must lie within the second: extra screens do no harm, a missing one fails.
    /// </summary>
    [FuzzCoverageFact]
    public void SeededRandomInput_ReachesEveryScreen() =>
        Assert.Superset(new HashSet<string> { "StartUI", "StoreUI", "BalanceUI", "advert", "pause" }, fuzz.Record.Seen);

    internal sealed class Fuzzer(HeadlessHost host, Random random, PlayWatch watch)
    {
        private static readonly Key[] Keys = Enum.GetValues<Key>();

        public int Events { get; private set; }

        public HashSet<string> Seen { get; } = new(StringComparer.Ordinal);

        public PlayWatch Watch => watch;

        public void Step()
        {
            // Out of 100: 40 taps, 20 drags, 12 keys, 10 typings, 4 scrolls, 2 focus flips, 1
            // resize and 11 stretches of plain play. A roll of 87 flips the focus, 88 resizes. The
            // last three kinds leave Events as it was.
            int roll = random.Next(100);
            if (roll < 40)
                TapAButton();
            else if (roll < 60)
                Drag();
            else if (roll < 72)
                PressKey();
            else if (roll < 82)
                Type();
            else if (roll < 86)
                Send(InputEvent.Scroll(random.Next(host.Context.Screen.Width), random.Next(host.Context.Screen.Height), random.Next(-5, 6)));
            else if (roll < 88)
                host.Window.HasFocus = !host.Window.HasFocus;
            else if (roll < 89)
                host.Window.Resize(random.Next(320, 2561), random.Next(240, 1441));
            else
                Frames(random.Next(30, 400));
        }

        private void TapAButton()
        {
            List<Button> buttons = ButtonsUp();
            // With no usable button up, the tap lands anywhere, so the step still sends its two
            // events.
            Vector2 at = buttons.Count > 0
                ? buttons[random.Next(buttons.Count)].rectTransform.WorldRect.center
                : RandomPoint();
            Send(new InputEvent(InputEventKind.PointerDown, at));
            // The pointer is released where it went down, even if the button has moved or gone in
            // the frames between.
            Frames(random.Next(1, 12));
            Send(new InputEvent(InputEventKind.PointerUp, at));
        }

        private void Drag()
        {
            Vector2 at = RandomPoint();
            Send(new InputEvent(InputEventKind.PointerDown, at));
            int moves = random.Next(1, 25);
            for (int i = 0; i < moves; i++)
            {
                // Moves add up from the last point without being clamped, so a drag can leave the
                // screen while held.
                at += new Vector2(random.Next(-120, 121), random.Next(-120, 121));
                Send(new InputEvent(InputEventKind.PointerMove, at));
            }
            Send(new InputEvent(InputEventKind.PointerUp, at));
        }

        private void PressKey()
        {
            Key key = Keys[random.Next(Keys.Length)];
            Send(InputEvent.KeyPress(key));
            Frames(random.Next(0, 20));
            Send(InputEvent.KeyRelease(key));
        }

        private void Type()
        {
            int count = random.Next(1, 30);
            for (int i = 0; i < count; i++)
                Send(InputEvent.Typed(Typeable[random.Next(Typeable.Length)]));
        }

        private void Send(InputEvent e)
        {
            host.Inject(e);
            // Counted before the frames run, so that a failure message from the watch includes the
            // event that led to it.
            Events++;
            Frames(random.Next(0, 3));
        }

        private void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                host.RunLogicFrame();
                NoteScreens();
                watch.Check("frame " + host.FrameCount + " after " + Events + " events");
            }
        }

        private void NoteScreens()
        {
            foreach (UIMgr.Unit unit in UIMgr.Instance.Units)
                Seen.Add(unit.name);
            if (AdOverlay.Current is not null)
                Seen.Add("advert");
            if (PauseUI.IsOpen)
                Seen.Add("pause");
        }

        private Vector2 RandomPoint() => new(random.Next(host.Context.Screen.Width), random.Next(host.Context.Screen.Height));

        private List<Button> ButtonsUp()
        {
            var buttons = new List<Button>();
            foreach (GameObject obj in host.Context.Scene.Objects)
            {
                // Starting from roots is enough, as the search goes down through their children;
                // starting from nested objects too would list a button several times and skew the
                // random pick.
                if (obj.transform.parent is null)
                    obj.GetComponentsInChildren(buttons);
            }
            buttons.RemoveAll(b => !b.interactable);
            return buttons;
        }
    }
}
