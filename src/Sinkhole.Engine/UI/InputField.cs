using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;

namespace Sinkhole.Engine.UI;

/// <summary>
/// A one-line text entry. A press focuses it and selects everything, so typing replaces the text; Enter or a
/// press elsewhere ends the edit and raises <see cref="onEndEdit"/>.
/// </summary>
public sealed class InputField : UIBehaviour, IPointerDownHandler
{
    private string _text = string.Empty;
    private Text? _textComponent;
    private Text? _placeholder;
    private int _caret;
    private double _caretPhaseStart;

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

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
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

    /// <summary>Characters before the caret.</summary>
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
        RestartBlink();
    }

    internal void Unfocus()
    {
        isFocused = false;
        isAllSelected = false;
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
                    Edit(_text.Remove(_caret - 1, 1), _caret - 1);
                break;
            case Key.Delete:
                if (!DeleteSelection() && _caret < _text.Length)
                    Edit(_text.Remove(_caret, 1), _caret);
                break;
            case Key.Left:
                MoveCaret(isAllSelected ? 0 : _caret - 1);
                break;
            case Key.Right:
                MoveCaret(_caret + 1);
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

    internal void HandleCharacter(char c)
    {
        if (char.IsControl(c))
            return;
        DeleteSelection();
        if (characterLimit > 0 && _text.Length >= characterLimit)
            return;
        Edit(_text.Insert(_caret, c.ToString()), _caret + 1);
    }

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

    private void RestartBlink() => _caretPhaseStart = EngineContext.CurrentOrNull?.Clock.Time ?? 0d;

    private string Limit(string value) => characterLimit > 0 && value.Length > characterLimit ? value[..characterLimit] : value;

    private void Show()
    {
        if (_textComponent is not null)
            _textComponent.text = _text;
        if (_placeholder is not null)
            _placeholder.enabled = _text.Length == 0;
    }
}
