/*
 * Checks editing in an input field: focus, selection, typing, limits, caret movement and the event
 * that ends an edit. Each test builds a NameEntry, which holds a field with the text "Runner", and
 * feeds it characters and keys through the fixture's host. Activating the field selects its whole
 * text, so the first typed character replaces "Runner". Several tests use emoji because the field
 * counts and deletes whole visible characters, while input and caret positions are in UTF-16
 * units.
 */
using System.Numerics;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.UI;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Engine.UI;

public class InputFieldTests
{
    private static readonly Vector2 OnField = new(200, 120);
    private static readonly Vector2 Elsewhere = new(900, 600);

    /// <summary>
    /// Owns the fixture, so disposing the entry ends its UI too. Ended collects the text of each
    /// onEndEdit call, which lets tests check both the text and how often it was raised.
    /// </summary>
    private sealed class NameEntry : IDisposable
    {
        public NameEntry()
        {
            Ui = new UiFixture();
            Field = UiFixture.Element<InputField>("Name", Ui.Canvas.transform, 100, 100, 300, 40);
            Field.gameObject.AddComponent<Image>();
            Field.textComponent = UiFixture.Element<Text>("Label", Field.transform, 0, 0, 300, 40);
            Field.placeholder = UiFixture.Element<Text>("Hint", Field.transform, 0, 0, 300, 40);
            Field.text = "Runner";
            Field.onEndEdit.AddListener(Ended.Add);
        }

        public UiFixture Ui { get; }

        public InputField Field { get; }

        public List<string> Ended { get; } = new();

        /// <summary>
        /// Injects one event per UTF-16 unit and then runs a single frame, so the field has to
        /// handle the whole string, split pairs included, within that frame.
        /// </summary>
        public void Type(string characters)
        {
            foreach (char c in characters)
                Ui.Host.Inject(InputEvent.Typed(c));
            Ui.Host.RunFrames(1);
        }

        public void Press(Key key)
        {
            Ui.Host.Inject(InputEvent.KeyPress(key));
            Ui.Host.Inject(InputEvent.KeyRelease(key));
            Ui.Host.RunFrames(1);
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void APressFocusesAndSelectsAll_SoTypingReplacesTheText()
    {
        using var entry = new NameEntry();

        entry.Ui.Tap(OnField);
        Assert.True(entry.Field.isFocused);
        Assert.True(entry.Field.isAllSelected);
        entry.Type("Zed");

        Assert.Equal("Zed", entry.Field.text);
        Assert.Equal("Zed", entry.Field.textComponent!.text);
        Assert.False(entry.Field.placeholder!.enabled);
        Assert.Empty(entry.Ended);
    }

    /// <summary>
    /// The second key press finds the field without focus and must not raise the event again.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void AKeyThatEndsTheEditRaisesEndEditOnceWithTheText(Key key)
    {
        using var entry = new NameEntry();
        entry.Field.ActivateInputField();
        entry.Type("Ann");

        entry.Press(key);
        entry.Press(key);

        Assert.False(entry.Field.isFocused);
        Assert.Equal(["Ann"], entry.Ended);
    }

    [Fact]
    public void APressElsewhereEndsTheEdit_ButAPressOnTheFieldKeepsIt()
    {
        using var entry = new NameEntry();
        entry.Ui.Tap(OnField);
        entry.Type("Bo");

        // X 250 is still on the field, which spans 100 to 400, so this press keeps the focus.
        entry.Ui.Tap(OnField + new Vector2(50, 0));
        Assert.True(entry.Field.isFocused);
        entry.Ui.Tap(Elsewhere);

        Assert.False(entry.Field.isFocused);
        Assert.Equal(["Bo"], entry.Ended);
        // Without focus the typed character goes nowhere.
        entry.Type("x");
        Assert.Equal("Bo", entry.Field.text);
    }

    /// <summary>
    /// The default limit is 16: of the 19 letters typed, A to P stay. A lower limit also cuts text
    /// that is set from code.
    /// </summary>
    [Fact]
    public void TypingStopsAtTheCharacterLimit_AndSetTextIsCutToIt()
    {
        using var entry = new NameEntry();
        entry.Field.ActivateInputField();

        entry.Type("ABCDEFGHIJKLMNOPQRS");
        Assert.Equal("ABCDEFGHIJKLMNOP", entry.Field.text);

        entry.Field.characterLimit = 4;
        entry.Field.text = "Longer";
        Assert.Equal("Long", entry.Field.text);
    }

    /// <summary>
    /// A full field must still take units that join its last character. In the last case "a" and
    /// the first person fill the limit of 2, yet the joiners and the other two people are accepted
    /// because they extend that character; only "b" is refused.
    /// </summary>
    [Theory]
    // typed one UTF-16 unit at a time, as the window delivers characters beyond the basic plane
    [InlineData(4, "abc\U0001F600", "abc\U0001F600")]
    [InlineData(4, "abcd\U0001F600", "abcd")]
    [InlineData(2, "\U0001F600\U0001F601\U0001F602", "\U0001F600\U0001F601")]
    [InlineData(4, "abc\U0001F44D\U0001F3FD", "abc\U0001F44D\U0001F3FD")]
    [InlineData(2, "a\U0001F468\u200D\U0001F469\u200D\U0001F467b", "a\U0001F468\u200D\U0001F469\u200D\U0001F467")]
    public void TheLimitCountsWholeCharacters_AndNoHalfOfOneIsEverKept(int limit, string typed, string kept)
    {
        using var entry = new NameEntry();
        entry.Field.characterLimit = limit;
        entry.Field.ActivateInputField();

        entry.Type(typed);

        Assert.Equal(kept, entry.Field.text);
        Assert.Equal(kept, entry.Field.textComponent!.text);
    }

    /// <summary>
    /// Halves must not use up the limit either: if the first one counted, "c" would no longer fit.
    /// The "d" is then refused by the limit of 3.
    /// </summary>
    [Fact]
    public void AHalfOfAPairTypedAlone_IsDropped()
    {
        using var entry = new NameEntry();
        entry.Field.characterLimit = 3;
        entry.Field.ActivateInputField();

        // built here: an attribute's text cannot carry a lone half
        entry.Type(new string(['a', 'b', '\uD83D', 'c', '\uDE00', 'd']));

        Assert.Equal("abc", entry.Field.text);
    }

    [Theory]
    [InlineData("Ab\U0001F600", "Ab")]
    [InlineData("x\U0001F44D\U0001F3FD", "x")]
    [InlineData("\U0001F468\u200D\U0001F469\u200D\U0001F467", "")]
    public void BackspaceAndTheArrowsStepOverWholeCharacters(string typed, string afterBackspace)
    {
        using var entry = new NameEntry();
        // A limit of 0 means no limit here, since the typed text is still accepted.
        entry.Field.characterLimit = 0;
        entry.Field.ActivateInputField();
        entry.Type(typed);

        entry.Press(Key.Backspace);
        Assert.Equal(afterBackspace, entry.Field.text);
        // Typed again after what was left, so the first case reads "AbAb" plus the emoji. Left
        // steps before the emoji and Delete removes it whole, leaving "AbAb".
        entry.Type(typed);
        entry.Press(Key.Left);
        entry.Press(Key.Delete);
        Assert.Equal(afterBackspace + afterBackspace, entry.Field.text);
    }

    /// <summary>
    /// The emoji fills positions 1 to 3, so Right goes from 1 to 3 and Left goes back from 3 to 1;
    /// the caret never rests at 2, inside the pair.
    /// </summary>
    [Fact]
    public void TheCaretStepsOverAPairAsOneCharacter()
    {
        using var entry = new NameEntry();
        entry.Field.ActivateInputField();
        entry.Type("a\U0001F600b");
        var caret = new List<int>();

        foreach (Key key in new[] { Key.Home, Key.Right, Key.Right, Key.Right, Key.Left, Key.Left })
        {
            entry.Press(key);
            caret.Add(entry.Field.caretPosition);
        }

        Assert.Equal([0, 1, 3, 4, 3, 1], caret);
    }

    /// <summary>
    /// The limit of 3 keeps three emoji, which are six UTF-16 units.
    /// </summary>
    [Fact]
    public void SetText_KeepsWholeCharactersWithinTheLimit_AndDropsHalvesOfOne()
    {
        using var entry = new NameEntry();
        entry.Field.characterLimit = 3;

        entry.Field.text = "\U0001F600\U0001F600\U0001F600\U0001F600";
        Assert.Equal("\U0001F600\U0001F600\U0001F600", entry.Field.text);
        entry.Field.text = new string(['a', '\uDE00', 'b', '\uD83D']);
        Assert.Equal("ab", entry.Field.text);
    }

    [Fact]
    public void BackspaceAndDeleteEditAroundTheCaret_AndClearASelection()
    {
        using var entry = new NameEntry();
        entry.Field.ActivateInputField();

        // End drops the selection made on activation; without it, Backspace would clear the whole
        // text.
        entry.Press(Key.End);
        entry.Press(Key.Backspace);
        Assert.Equal("Runne", entry.Field.text);
        entry.Press(Key.Home);
        entry.Press(Key.Delete);
        Assert.Equal("unne", entry.Field.text);
        // Control characters arriving as typed text are ignored, so only the "r" is inserted at
        // the caret.
        entry.Type("\b\u0001r");
        Assert.Equal("runne", entry.Field.text);

        // Leaving and entering again selects everything, so one Backspace empties the field and
        // the hint returns.
        entry.Field.DeactivateInputField();
        entry.Field.ActivateInputField();
        entry.Press(Key.Backspace);
        Assert.Equal(string.Empty, entry.Field.text);
        Assert.True(entry.Field.placeholder!.enabled);
    }

    /// <summary>
    /// At 60 frames a second the samples fall at 0, 1/3, 2/3 and 1 second. With one blink a second
    /// the caret shows for the first half and hides for the second, so only the third sample is
    /// off.
    /// </summary>
    [Fact]
    public void TheCaretBlinksByLogicTimeWhileFocused()
    {
        using var entry = new NameEntry();
        entry.Field.caretBlinkRate = 1f;
        Assert.False(entry.Field.caretVisible);

        entry.Field.ActivateInputField();
        var seen = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            seen.Add(entry.Field.caretVisible);
            entry.Ui.Host.RunFrames(20);
        }

        Assert.Equal([true, true, false, true], seen);
    }
}
