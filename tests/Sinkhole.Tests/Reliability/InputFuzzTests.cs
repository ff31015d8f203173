using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Services.Ads;
using Sinkhole.Engine.UI;
using Sinkhole.Match;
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
public sealed class InputFuzzTests(ITestOutputHelper output)
{
    private const string Typeable = "aZ09 _-.,!?éß中文名字😀\t\n\r\b\0\u200b\u202e";

    private static int EventCount => int.TryParse(Environment.GetEnvironmentVariable("SINKHOLE_FUZZ_EVENTS"), out int n) && n > 0 ? n : 10000;

    [Theory]
    [InlineData(5)]
    public void SeededRandomInput_OnEveryScreen_KeepsStackLevelAndCoinsRight(int seed)
    {
        string data = Directory.CreateTempSubdirectory("sinkhole-fuzz-").FullName;
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataDirectory = data, Seed = seed, EchoLogToConsole = false });
            host.Boot(GameBoot.BuildScene);
            host.RunFrames(1);
            var fuzz = new Fuzzer(host, new Random(seed), new PlayWatch());
            while (fuzz.Events < EventCount)
                fuzz.Step();

            output.WriteLine(fuzz.Events + " events over " + host.FrameCount + " frames; screens seen: " + string.Join(", ", fuzz.Seen.Order())
                + "; matches " + MatchStats.Instance.MatchesEnded + ", draws " + fuzz.Watch.Draws + ", store adverts " + fuzz.Watch.StoreAdverts + ", trebles " + fuzz.Watch.Trebles);
            if (EventCount >= 10000)
                Assert.Superset(new HashSet<string> { "StartUI", "StoreUI", "BalanceUI", "advert", "pause" }, fuzz.Seen);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private sealed class Fuzzer(HeadlessHost host, Random random, PlayWatch watch)
    {
        private static readonly Key[] Keys = Enum.GetValues<Key>();

        public int Events { get; private set; }

        public HashSet<string> Seen { get; } = new(StringComparer.Ordinal);

        public PlayWatch Watch => watch;

        public void Step()
        {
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
            Vector2 at = buttons.Count > 0
                ? buttons[random.Next(buttons.Count)].rectTransform.WorldRect.center
                : RandomPoint();
            Send(new InputEvent(InputEventKind.PointerDown, at));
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
                if (obj.transform.parent is null)
                    obj.GetComponentsInChildren(buttons);
            }
            buttons.RemoveAll(b => !b.interactable);
            return buttons;
        }
    }
}
