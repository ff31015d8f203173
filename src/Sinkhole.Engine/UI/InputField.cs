using System.Globalization;
using System.Text;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;

namespace Sinkhole.Engine.UI;

/// <summary>
/// A one-line text entry. A press focuses it and selects everything, so typing replaces the text; Enter or a
/// press elsewhere ends the edit and raises <see cref="onEndEdit"/>. It works in whole characters as a reader
/// counts them (text elements: a pair of UTF-16 halves, an emoji with its modifiers), and never holds half of one.
/// </summary>
public sealed class InputField : UIBehaviour, IPointerDownHandler
{
    private string _text = string.Empty;
    private Text? _textComponent;
    private Text? _placeholder;
    private int _caret;
    private double _caretPhaseStart;
    private char _pendingHighHalf;

    public string text
    {
        get => _text;
        set
        {
            string limited = Limit(value ?? string.Empty);
            if (limited == _text)
                return;
            _text = limited;
            _caret = Math.Min(_caret, _text.Length);
            Show();
            onValueChanged.Invoke(_text);
        }
    }

    /// <summary>The most characters (text elements) the text may hold; 0 for no limit.</summary>
    public int characterLimit { get; set; } = 16;

    /// <summary>Shows the text.</summary>
    public Text? textComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            Show();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Text? placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            Show();
        }
    }

    /// <summary>Caret blinks per second.</summary>
    public float caretBlinkRate { get; set; } = 1.1f;

    public UIEvent<string> onEndEdit { get; } = new();

    public UIEvent<string> onValueChanged { get; } = new();

    public bool isFocused { get; private set; }

    /// <summary>True from focus until the first edit or caret move: the next character replaces everything.</summary>
    public bool isAllSelected { get; private set; }

    /// <summary>UTF-16 units before the caret; always at the edge of a whole character.</summary>
    public int caretPosition => _caret;

    /// <summary>Whether the caret shows now (it blinks by logic time and stays lit right after a change).</summary>
    public bool caretVisible
    {
        get
        {
            if (!isFocused)
                return false;
            double elapsed = EngineContext.Current.Clock.Time - _caretPhaseStart;
            double cycle = elapsed * caretBlinkRate;
            return cycle - Math.Floor(cycle) < 0.5;
        }
    }

    /// <summary>Takes the keyboard focus and selects the whole text.</summary>
    public void ActivateInputField() => EngineContext.Current.Events.SetFocus(this);

    /// <summary>Ends the edit if focused (raises <see cref="onEndEdit"/>).</summary>
    public void DeactivateInputField()
    {
        EventSystem events = EngineContext.Current.Events;
        if (events.focusedField == this)
            events.SetFocus(null);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!isFocused)
            ActivateInputField();
    }

    internal void Focus()
    {
        isFocused = true;
        isAllSelected = _text.Length > 0;
        _caret = _text.Length;
        _pendingHighHalf = '\0';
        RestartBlink();
    }

    internal void Unfocus()
    {
        isFocused = false;
        isAllSelected = false;
        _pendingHighHalf = '\0';
        onEndEdit.Invoke(_text);
    }

    /// <summary>Handles a key of the focused field; true when the key ended the edit.</summary>
    internal bool HandleKey(Key key)
    {
        switch (key)
        {
            case Key.Enter:
            case Key.Escape:
                return true;
            case Key.Backspace:
                if (!DeleteSelection() && _caret > 0)
                {
                    int from = PreviousEdge(_text, _caret);
                    Edit(_text.Remove(from, _caret - from), from);
                }
                break;
            case Key.Delete:
                if (!DeleteSelection() && _caret < _text.Length)
                    Edit(_text.Remove(_caret, NextEdge(_text, _caret) - _caret), _caret);
                break;
            case Key.Left:
                MoveCaret(isAllSelected ? 0 : PreviousEdge(_text, _caret));
                break;
            case Key.Right:
                MoveCaret(NextEdge(_text, _caret));
                break;
            case Key.Home:
                MoveCaret(0);
                break;
            case Key.End:
                MoveCaret(_text.Length);
                break;
        }
        return false;
    }

    /// <summary>Takes one UTF-16 unit; a character beyond the basic plane arrives as two and goes in whole.</summary>
    internal void HandleCharacter(char c)
    {
        char high = _pendingHighHalf;
        _pendingHighHalf = '\0';
        if (char.IsHighSurrogate(c))
        {
            _pendingHighHalf = c;
            return;
        }
        if (char.IsLowSurrogate(c))
        {
            if (high != '\0' && Drawable(char.ConvertToUtf32(high, c)))
                Insert(new string([high, c]));
            return;
        }
        if (!char.IsControl(c) && Drawable(c))
            Insert(c.ToString());
    }

    /// <summary>A character no shipped font can draw is refused at the keyboard: it would show as a box.</summary>
    private static bool Drawable(int codepoint) =>
        FontCoverage.Of(Path.Combine(EngineContext.Current.Options.ShippedFolder, "Fonts")).CanDraw(codepoint);

    protected internal override void OnAwake()
    {
        base.OnAwake();
        Show();
    }

    protected override void OnDestroyed()
    {
        if (isFocused && EngineContext.CurrentOrNull is { } context && context.Events.focusedField == this)
            context.Events.SetFocus(null);
    }

    /// <summary>Puts a whole character in at the caret, unless the text would then hold more than the limit.</summary>
    private void Insert(string character)
    {
        DeleteSelection();
        string candidate = _text.Insert(_caret, character);
        if (characterLimit > 0 && new StringInfo(candidate).LengthInTextElements > characterLimit)
            return;
        Edit(candidate, _caret + character.Length);
    }

    private bool DeleteSelection()
    {
        if (!isAllSelected)
            return false;
        isAllSelected = false;
        Edit(string.Empty, 0);
        return true;
    }

    private void Edit(string newText, int caret)
    {
        isAllSelected = false;
        string before = _text;
        _text = Limit(newText);
        _caret = Math.Clamp(caret, 0, _text.Length);
        RestartBlink();
        Show();
        if (before != _text)
            onValueChanged.Invoke(_text);
    }

    private void MoveCaret(int position)
    {
        isAllSelected = false;
        _caret = Math.Clamp(position, 0, _text.Length);
        RestartBlink();
    }

    /// <summary>The start of the character that ends at or holds <paramref name="index"/> (0 at the start).</summary>
    private static int PreviousEdge(string text, int index)
    {
        int start = 0;
        while (start < text.Length)
        {
            int end = start + StringInfo.GetNextTextElementLength(text, start);
            if (end >= index)
                return start;
            start = end;
        }
        return start;
    }

    /// <summary>The end of the character that starts at or holds <paramref name="index"/> (the length at the end).</summary>
    private static int NextEdge(string text, int index)
    {
        int start = 0;
        while (start < text.Length)
        {
            int end = start + StringInfo.GetNextTextElementLength(text, start);
            if (end > index)
                return end;
            start = end;
        }
        return text.Length;
    }

    private void RestartBlink() => _caretPhaseStart = EngineContext.CurrentOrNull?.Clock.Time ?? 0d;

    private string Limit(string value)
    {
        string whole = WithoutHalves(value);
        if (characterLimit <= 0)
            return whole;
        var characters = new StringInfo(whole);
        return characters.LengthInTextElements > characterLimit ? characters.SubstringByTextElements(0, characterLimit) : whole;
    }

    /// <summary>The text without UTF-16 halves that have lost their other half: they stand for no character.</summary>
    private static string WithoutHalves(string value)
    {
        StringBuilder? kept = null;
        for (int i = 0; i < value.Length; i++)
        {
            bool paired = char.IsSurrogatePair(value, i) || (i > 0 && char.IsSurrogatePair(value, i - 1));
            if (char.IsSurrogate(value[i]) && !paired)
                kept ??= new StringBuilder(value, 0, i, value.Length);
            else
                kept?.Append(value[i]);
        }
        return kept?.ToString() ?? value;
    }

    private void Show()
    {
        if (_textComponent is not null)
            _textComponent.text = _text;
        if (_placeholder is not null)
            _placeholder.enabled = _text.Length == 0;
    }
}
