/*
 * Plays made-up window polls through RaylibInput and checks what reaches InputState and the
 * interface. A test fills a PlayedPoll, calls Read once per poll, and then begins a frame, by
 * Events, BeginFrame or the UI host, before it looks at the events. Several reads may come before
 * one frame, and their events must all be there in order. The poll's queues are emptied by
 * reading, while its states stay as set until the test changes them, so a key left in Down counts
 * as still held at the next Read.
 */
using System.Numerics;
using Raylib_cs;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Rendering.Raylib;
using Sinkhole.Engine.UI;
using Sinkhole.Tests.Support;
using Image = Sinkhole.Engine.UI.Image;
using Key = Sinkhole.Engine.Input.Key;

namespace Sinkhole.Tests.Engine.Input;

/// <summary>The window's polls played through the engine's input seam: every press counts, however quick.</summary>
public class RaylibInputTests
{
    /// <summary>
    /// The window height handed to Read with each poll; the fullscreen test passes 1080 instead
    /// once the window has grown.
    /// </summary>
    private const int Height = 720;

    /// <summary>One poll of the window as raylib would leave it: queues of presses and characters, and the states after them.</summary>
    private sealed class PlayedPoll : IRawInput
    {
        public readonly Queue<int> Keys = new();
        public readonly Queue<int> Chars = new();
        public readonly HashSet<KeyboardKey> Down = new();
        public readonly HashSet<GamepadButton> Buttons = new();
        /// <summary>
        /// Changes of the left button in the order the window heard them, true for a press. They
        /// are set apart from IsLeftButtonDown, so a test can play a click that the state after the
        /// poll no longer shows.
        /// </summary>
        public readonly Queue<bool> ButtonChanges = new();

        public Vector2 MousePixels { get; set; } = new(100, 100);

        public bool IsLeftButtonDown { get; set; }

        public Vector2 WindowPosition { get; set; }

        public float WheelMove { get; set; }

        /// <summary>The index the poll's one pad is plugged in at.</summary>
        public int Pad { get; set; }

        public bool IsGamepadAvailable { get; set; }

        public Vector2 LeftStick { get; set; }

        /// <summary>
        /// Implemented explicitly because a class cannot have a property and a method of the same
        /// name. An index other than Pad answers as unplugged, which lets a test show that the
        /// reader asks for each pad by its own index.
        /// </summary>
        bool IRawInput.IsGamepadAvailable(int pad) => pad == Pad && IsGamepadAvailable;

        Vector2 IRawInput.LeftStick(int pad) => pad == Pad ? LeftStick : Vector2.Zero;

        /// <summary>
        /// On an empty queue this returns false and sets down to false, so the returned value, not
        /// down, says whether there was a change.
        /// </summary>
        public bool NextLeftButtonChange(out bool down) => ButtonChanges.TryDequeue(out down);

        /// <summary>
        /// Zero marks the end of the queue, as in raylib; a bare Dequeue would throw once the queue
        /// is empty.
        /// </summary>
        public int NextKeyPressed() => Keys.Count > 0 ? Keys.Dequeue() : 0;

        public int NextCharPressed() => Chars.Count > 0 ? Chars.Dequeue() : 0;

        public bool IsKeyDown(KeyboardKey key) => Down.Contains(key);

        /// <summary>
        /// No key ever repeats here, so a second press of a held key can come only from the Keys
        /// queue.
        /// </summary>
        public bool IsKeyRepeated(KeyboardKey key) => false;

        public bool IsGamepadButtonDown(int pad, GamepadButton button) => pad == Pad && Buttons.Contains(button);
    }

    /// <summary>
    /// Begins a new frame and gives its events as short texts. Because the frame is begun here,
    /// reads must come before the call, and a second call shows only what arrived since the first.
    /// WasPressedThisFrame likewise answers for this frame only after the call.
    /// </summary>
    private static List<string> Events(InputState state)
    {
        state.BeginFrame();
        var texts = new List<string>();
        foreach (InputEvent e in state.FrameEvents)
        {
            texts.Add(e.Kind switch
            {
                InputEventKind.KeyDown => "down " + e.Key,
                InputEventKind.KeyUp => "up " + e.Key,
                InputEventKind.Text => "text " + e.Character,
                InputEventKind.PointerDown => "press",
                InputEventKind.PointerUp => "release",
                _ => e.Kind.ToString(),
            });
        }
        // Moves are dropped so that the exact lists in the tests hold whether or not a read
        // reports the mouse's place.
        texts.RemoveAll(t => t == nameof(InputEventKind.PointerMove));
        return texts;
    }

    [Theory]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.W, Key.W)]
    [InlineData(KeyboardKey.Tab, Key.Tab)]
    public void AKeyPressedAndLetGoWithinOnePoll_GivesItsPressThenItsRelease(KeyboardKey pressed, Key expected)
    {
        var poll = new PlayedPoll();
        var input = new RaylibInput(poll);
        var state = new InputState();
        // The key is queued but never put in Down, as when it is already up again by the end of
        // the poll. The reader has to add the release itself, or the key would stay held.
        poll.Keys.Enqueue((int)pressed);

        input.Read(state, Height);

        Assert.Equal(["down " + expected, "up " + expected], Events(state));
        Assert.True(state.WasPressedThisFrame(expected));
        Assert.False(state.IsHeld(expected));
    }

    [Fact]
    public void KeysHeldAcrossPolls_ArePressedOnceAndLetGoWhenUp_InTheOrderTheyCame()
    {
        var poll = new PlayedPoll();
        var input = new RaylibInput(poll);
        var state = new InputState();
        poll.Keys.Enqueue((int)KeyboardKey.Left);
        poll.Keys.Enqueue((int)KeyboardKey.Up);
        // Left is queued twice with no release between, and both presses must come through: the
        // reader may not drop a queued press because the key is already down.
        poll.Keys.Enqueue((int)KeyboardKey.Left);
        poll.Down.Add(KeyboardKey.Left);
        poll.Down.Add(KeyboardKey.Up);
        input.Read(state, Height);
        Assert.Equal(["down Left", "down Up", "down Left"], Events(state));

        // The queue is empty now and both keys are still in Down, so this poll holds no news; a
        // reader that made presses out of held states would fail here.
        input.Read(state, Height);
        Assert.Empty(Events(state));
        Assert.True(state.IsHeld(Key.Left) && state.IsHeld(Key.Up));

        poll.Down.Remove(KeyboardKey.Up);
        input.Read(state, Height);
        Assert.Equal(["up Up"], Events(state));
        Assert.True(state.IsHeld(Key.Left));
    }

    [Fact]
    public void EveryTypedCharacterOfAPoll_ArrivesInOrder_AndAnEmojiAsItsTwoHalves()
    {
        var poll = new PlayedPoll();
        var input = new RaylibInput(poll);
        var state = new InputState();
        // The emoji 0x1F600 does not fit in one 16-bit char and arrives as two Text events, 0xD83D
        // then 0xDE00, which the StringBuilder joins again. The control character 0x0001 must be
        // left out, so six codes give five characters in the text but six events.
        foreach (int c in new[] { 'Z', 0xE9, 0x05D0, 0x1F600, 0x0001, 'X' })
            poll.Chars.Enqueue(c);

        input.Read(state, Height);
        state.BeginFrame();

        var typed = new System.Text.StringBuilder();
        foreach (InputEvent e in state.FrameEvents)
        {
            if (e.Kind == InputEventKind.Text)
                typed.Append(e.Character);
        }
        Assert.Equal("Zé\u05D0\U0001F600X", typed.ToString());
    }

    [Fact]
    public void TheMouseButton_GivesAPressAndARelease_ForEveryChangeSeenBetweenPolls()
    {
        var poll = new PlayedPoll();
        var input = new RaylibInput(poll);
        var state = new InputState();
        var seen = new List<string>();
        // a quick click caught by two close polls, then another between the frame's own polls
        foreach (bool down in new[] { true, false, false, true, false })
        {
            poll.IsLeftButtonDown = down;
            input.Read(state, Height);
        }
        seen.AddRange(Events(state));
        Assert.Equal(["press", "release", "press", "release"], seen);
    }

    [Fact]
    public void GamepadButtons_GiveTheirPressAndRelease_AndTheDpadItsOwnKeys()
    {
        var poll = new PlayedPoll { IsGamepadAvailable = true };
        var input = new RaylibInput(poll);
        var state = new InputState();
        poll.Buttons.Add(GamepadButton.LeftFaceDown);
        poll.Buttons.Add(GamepadButton.RightFaceRight);
        input.Read(state, Height);
        poll.Buttons.Clear();
        input.Read(state, Height);

        // False sorts before true and OrderBy is stable, so the sort only puts presses before
        // releases. Within each group the reader's own order stays, and GamepadB must come before
        // GamepadDown.
        Assert.Equal(["down GamepadB", "down GamepadDown", "up GamepadB", "up GamepadDown"], Events(state).OrderBy(e => e.StartsWith("up")).ToList());
    }

    [Fact]
    public void APadAtAnyIndex_GivesEventsOfItsOwn_AndASimulatedPadThereIsLeftToTheTest()
    {
        var poll = new PlayedPoll { Pad = 2, IsGamepadAvailable = true, LeftStick = new Vector2(0f, 0.9f) };
        var input = new RaylibInput(poll);
        var state = new InputState();
        poll.Buttons.Add(GamepadButton.RightFaceDown);
        input.Read(state, Height);
        state.BeginFrame();

        Assert.True(state.IsPadConnected(2));
        Assert.False(state.IsPadConnected(0));
        Assert.Equal(new Vector2(0f, 0.9f), state.PadStick(2));
        // With one pad plugged in, the stick of the single player is that pad's, though its index
        // is not 0.
        Assert.Equal(state.PadStick(2), state.Stick);
        Assert.True(state.WasPressedThisFrame(Key.GamepadA, InputSource.OfPad(2)));
        Assert.False(state.WasPressedThisFrame(Key.GamepadA, InputSource.OfPad(0)));

        // From here index 2 belongs to the simulated pad. The poll still reports a real pad there,
        // with A let go and B pressed, yet neither the release of A nor the press of B may arrive,
        // and the index counts as unconnected until Plug is called.
        SimulatedPad simulated = state.Simulate(2);
        poll.Buttons.Clear();
        poll.Buttons.Add(GamepadButton.RightFaceRight);
        input.Read(state, Height);
        state.BeginFrame();

        Assert.False(state.IsPadConnected(2));
        Assert.Empty(state.FrameEvents);
        simulated.Plug();
        simulated.Lean(new Vector2(-1f, 0f));
        simulated.Tap(Key.GamepadB);
        state.BeginFrame();
        Assert.Equal(new Vector2(-1f, 0f), state.PadStick(2));
        Assert.True(state.WasPressedThisFrame(Key.GamepadB, InputSource.OfPad(2)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AQuickClickThroughThePolls_PressesAButtonOfTheInterface(bool withinOnePoll)
    {
        using var ui = new UiFixture();
        Button button = UiFixture.Element<Button>("Ok", ui.Canvas.transform, 50, 50, 100, 100);
        button.gameObject.AddComponent<Image>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // Raylib counts mouse pixels down from the top, so 720 - 100 = 620 lies 100 above the
        // bottom edge, which puts the pointer on the button.
        var poll = new PlayedPoll { MousePixels = new Vector2(100, Height - 100) };
        var input = new RaylibInput(poll);
        if (withinOnePoll)
        {
            // the window's callback heard both; the state after the poll shows neither
            poll.ButtonChanges.Enqueue(true);
            poll.ButtonChanges.Enqueue(false);
            input.Read(ui.Host.Context.Input, Height);
        }
        else
        {
            // Press and release take two polls here, but no frame runs between them, so the
            // interface gets both in one frame, just as in the other case.
            poll.IsLeftButtonDown = true;
            input.Read(ui.Host.Context.Input, Height);
            poll.IsLeftButtonDown = false;
            input.Read(ui.Host.Context.Input, Height);
        }

        // One frame has to be enough to handle press and release together; if only the last state
        // of the button counted, the click would be lost.
        ui.Host.RunFrames(1);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ThePressesAndReleasesTheWindowHeard_ArriveInOrder_AndAgreeWithTheStateAfterThePoll()
    {
        var poll = new PlayedPoll();
        var input = new RaylibInput(poll);
        var state = new InputState();
        foreach (bool change in new[] { true, false, true, false, true })
            poll.ButtonChanges.Enqueue(change);
        // The last queued change is a press, so a state of down agrees with it and must not add
        // another. The second read finds the queue empty and the state up, which gives the third
        // release.
        poll.IsLeftButtonDown = true;
        input.Read(state, Height);
        poll.IsLeftButtonDown = false;
        input.Read(state, Height);

        Assert.Equal(["press", "release", "press", "release", "press", "release"], Events(state));
    }

    [Fact]
    public void AWindowGoingFullscreenUnderAStillMouse_LeavesTheFocusRing_WhileARealMoveHidesIt()
    {
        using var ui = new UiFixture();
        Button button = UiFixture.Element<Button>("Ok", ui.Canvas.transform, 50, 50, 100, 100);
        button.gameObject.AddComponent<Image>();
        // Window place plus mouse place is the mouse's place on the screen: 560 + 300 = 860 and
        // 290 + 200 = 490. Those are the numbers the mouse reports later in the fullscreen window
        // at 0, 0.
        var poll = new PlayedPoll { MousePixels = new Vector2(300, 200), WindowPosition = new Vector2(560, 290) };
        var input = new RaylibInput(poll);
        input.Read(ui.Host.Context.Input, Height);
        ui.Host.RunFrames(1);
        // Tab brings up the focus ring and makes the keyboard the last device; without it there
        // would be nothing for a false move to hide.
        ui.Host.Inject(InputEvent.KeyPress(Key.Tab));
        ui.Host.RunFrames(1);
        Assert.True(ui.Events.navigation.isVisible);

        // as raylib reports it: the window's place changes at once, the mouse's place in it and the new height a poll later
        poll.WindowPosition = Vector2.Zero;
        // In this poll the sum is 300, 200 instead of 860, 490, so a reader that only compared
        // places on the screen would take it for a move.
        input.Read(ui.Host.Context.Input, Height);
        poll.MousePixels = new Vector2(860, 490);
        input.Read(ui.Host.Context.Input, 1080);
        ui.Host.RunFrames(1);
        Assert.True(ui.Events.navigation.isVisible, "the window going fullscreen hid the ring");
        Assert.Equal(InputDevice.Keyboard, ui.Host.Context.Input.LastDevice);

        // Ten pixels to the right with window and height unchanged is a real move, so the pointer
        // must take over again.
        poll.MousePixels = new Vector2(870, 490);
        input.Read(ui.Host.Context.Input, 1080);
        ui.Host.RunFrames(1);
        Assert.False(ui.Events.navigation.isVisible, "a move of the mouse left the ring");
        Assert.Equal(InputDevice.Mouse, ui.Host.Context.Input.LastDevice);
    }
}
