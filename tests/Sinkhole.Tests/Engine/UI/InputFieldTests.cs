using System.Numerics;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.UI;

namespace Sinkhole.Tests.Engine.UI;

public class InputFieldTests
{
    private static readonly Vector2 OnField = new(200, 120);
    private static readonly Vector2 Elsewhere = new(900, 600);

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

        entry.Ui.Tap(OnField + new Vector2(50, 0));
        Assert.True(entry.Field.isFocused);
        entry.Ui.Tap(Elsewhere);

        Assert.False(entry.Field.isFocused);
        Assert.Equal(["Bo"], entry.Ended);
        entry.Type("x");
        Assert.Equal("Bo", entry.Field.text);
    }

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

    [Fact]
    public void BackspaceAndDeleteEditAroundTheCaret_AndClearASelection()
    {
        using var entry = new NameEntry();
        entry.Field.ActivateInputField();

        entry.Press(Key.End);
        entry.Press(Key.Backspace);
        Assert.Equal("Runne", entry.Field.text);
        entry.Press(Key.Home);
        entry.Press(Key.Delete);
        Assert.Equal("unne", entry.Field.text);
        entry.Type("\b\u0001r");
        Assert.Equal("runne", entry.Field.text);

        entry.Field.DeactivateInputField();
        entry.Field.ActivateInputField();
        entry.Press(Key.Backspace);
        Assert.Equal(string.Empty, entry.Field.text);
        Assert.True(entry.Field.placeholder!.enabled);
    }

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
