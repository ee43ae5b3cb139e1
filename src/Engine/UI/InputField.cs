using System.Text;
using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.UI;

/// <summary>
/// A one-line text entry. A click focuses it; while focused, the host's typed characters and
/// Backspace/Enter (fed through <see cref="UiSystem.FeedText"/> and <see cref="UiSystem.FeedKey"/>) edit it.
/// Editing ends on Enter or a press anywhere else, which raises <see cref="onEndEdit"/>.
/// </summary>
public sealed class InputField : Behaviour, IPointerClickHandler
{
    private string _text = "";
    private int _characterLimit;
    private InputContentType _contentType;
    private Text? _textComponent;
    private Graphic? _placeholder;

    /// <summary>Raised with the new text whenever it changes (typing, deleting or code setting <see cref="Text"/>).</summary>
    public UiEvent<string> onValueChanged { get; } = new();

    /// <summary>Raised with the final text when editing ends by Enter or a press elsewhere.</summary>
    public UiEvent<string> onEndEdit { get; } = new();

    /// <summary>The entered text, kept to the content type and character limit.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>The label that shows the entered text.</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set { _textComponent = value; RefreshDisplay(); }
    }

    /// <summary>Shown only while the text is empty ("Enter level", …).</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set { _placeholder = value; RefreshDisplay(); }
    }

    public InputContentType ContentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            SetText(_text, notify: true);
        }
    }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _characterLimit = value;
            SetText(_text, notify: true);
        }
    }

    public bool Interactable { get; set; } = true;

    /// <summary>True while typing goes to this field.</summary>
    public bool IsFocused => !IsDestroyed && Runtime.Ui.FocusedInputField == this;

    /// <summary>Sets the text without raising <see cref="onValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Gives this field the keyboard, ending the edit of any other focused field.</summary>
    public void ActivateInputField()
    {
        if (Interactable && IsActiveAndEnabled) Runtime.Ui.Focus(this);
    }

    /// <summary>Ends editing (raising <see cref="onEndEdit"/>) if this field is focused.</summary>
    public void DeactivateInputField()
    {
        if (IsFocused) Runtime.Ui.EndEdit();
    }

    public void OnPointerClick(PointerEventData e) => ActivateInputField();

    protected internal override void OnEnable() => RefreshDisplay();

    // A field that disappears stops taking keys, quietly: its popup is closing, nobody is editing.
    protected internal override void OnDisable() => Runtime.Ui.DropFocus(this);

    internal void Type(string typed) => SetText(_text + typed, notify: true);

    internal void Backspace()
    {
        if (_text.Length == 0) return;
        int cut = _text.Length >= 2 && char.IsSurrogatePair(_text[^2], _text[^1]) ? 2 : 1;
        SetText(_text[..^cut], notify: true);
    }

    internal void RaiseEndEdit() => onEndEdit.Invoke(_text);

    private void SetText(string? value, bool notify)
    {
        var filtered = Filter(value ?? "");
        if (filtered == _text) return;
        _text = filtered;
        RefreshDisplay();
        if (notify) onValueChanged.Invoke(_text);
    }

    private string Filter(string value)
    {
        if (value.Length == 0) return value;
        var sb = new StringBuilder(value.Length);
        foreach (var rune in value.EnumerateRunes())
        {
            if (!Accepts(rune, sb.Length)) continue;
            if (_characterLimit > 0 && sb.Length + rune.Utf16SequenceLength > _characterLimit) break;
            sb.Append(rune.ToString());
        }
        return sb.Length == value.Length ? value : sb.ToString();
    }

    private bool Accepts(Rune rune, int position) => _contentType switch
    {
        InputContentType.IntegerNumber => (rune.Value >= '0' && rune.Value <= '9') || (rune.Value == '-' && position == 0),
        _ => !Rune.IsControl(rune),
    };

    private void RefreshDisplay()
    {
        if (TextComponent is not null) TextComponent.Value = _text;
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0;
    }
}
