/*
 * Checks the input field's editing rules through the route real input takes: a tap focuses the
 * field, then FeedText and FeedKey on the UI system go to the focused field and return whether one
 * took them. The constructor builds one field with a label and a placeholder and records its
 * change and end-edit events in two lists. Tests compare those lists whole, so a missing, repeated
 * or extra event fails them.
 */
using System.Numerics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Tests.UI;

public class InputFieldTests
{
    private readonly UiFixture _f = new();
    private readonly InputField _field;
    private readonly Text _label;
    private readonly Text _placeholder;
    private readonly List<string> _changes = new();
    private readonly List<string> _ends = new();
    private readonly Vector2 _fieldPoint;

    public InputFieldTests()
    {
        var rt = _f.Element("LevelInput", _f.Canvas, new(0, 200), new(400, 100));
        _label = _f.Element("Text", rt, Vector2.Zero, new(400, 100), image: false).Owner.AddComponent<Text>();
        _placeholder = _f.Element("Placeholder", rt, Vector2.Zero, new(400, 100), image: false).Owner.AddComponent<Text>();
        _field = rt.Owner.AddComponent<InputField>();
        _field.TextComponent = _label;
        _field.Placeholder = _placeholder;
        // Listening starts before any text is set, so the lists hold each event from the first
        // edit on.
        _field.onValueChanged.AddListener(_changes.Add);
        _field.onEndEdit.AddListener(_ends.Add);
        _fieldPoint = _f.ScreenCenter(rt);
    }

    [Fact]
    public void Typing_only_reaches_a_field_that_a_click_focused()
    {
        // With nothing focused the text is refused, reported as false, and the field stays empty.
        Assert.False(_f.Ui.FeedText("5"));
        Assert.Equal("", _field.Text);

        _f.Host.Tap(_fieldPoint);
        Assert.True(_field.IsFocused);
        Assert.True(_f.Ui.FeedText("42"));
        Assert.Equal("42", _field.Text);
        // The label shows the typed text and the placeholder is switched off as soon as there is
        // some, without a frame being run.
        Assert.Equal("42", _label.Value);
        Assert.False(_placeholder.Enabled);
    }

    [Fact]
    public void Integer_content_keeps_digits_and_a_leading_minus_within_the_limit()
    {
        _field.ContentType = InputContentType.IntegerNumber;
        _field.CharacterLimit = 4;
        _f.Host.Tap(_fieldPoint);

        // The first minus leads and is kept, the letter is dropped, and the last minus is dropped
        // because it no longer leads.
        _f.Ui.FeedText("-1a2-");
        Assert.Equal("-12", _field.Text);
        // The minus counts towards the limit of 4, so after -12 there is room for the 3 alone.
        _f.Ui.FeedText("345");
        Assert.Equal("-123", _field.Text);
        _f.Ui.FeedKey(UiKey.Backspace);
        _f.Ui.FeedKey(UiKey.Backspace);
        Assert.Equal("-1", _field.Text);
        // One event per feed or key, not per character: two feeds and two backspaces make four
        // entries.
        Assert.Equal(["-12", "-123", "-12", "-1"], _changes);

        // Code setting the text is held to the same rules.
        _field.Text = "7x8";
        Assert.Equal("78", _field.Text);
    }

    [Fact]
    public void Enter_ends_the_edit_once_and_drops_focus()
    {
        _f.Host.Tap(_fieldPoint);
        _f.Ui.FeedText("12");
        Assert.True(_f.Ui.FeedKey(UiKey.Enter));

        Assert.Equal(["12"], _ends);
        Assert.False(_field.IsFocused);
        // The field lost focus with the first Enter, so the second has no taker and must not end
        // the edit again.
        Assert.False(_f.Ui.FeedKey(UiKey.Enter));
        Assert.Equal(["12"], _ends);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_but_one_on_the_field_keeps_it()
    {
        _f.Host.Tap(_fieldPoint);
        _f.Ui.FeedText("9");
        // Ten pixels aside is still inside the 400-wide field, so the press keeps the edit open;
        // the later tap near the screen corner is outside it.
        _f.Host.Tap(_fieldPoint + new Vector2(10f, 0f));
        Assert.True(_field.IsFocused);
        Assert.Empty(_ends);

        _f.Host.Tap(new Vector2(5f, 5f));
        Assert.False(_field.IsFocused);
        Assert.Equal(["9"], _ends);
    }

    [Fact]
    public void A_hidden_field_stops_taking_keys_without_ending_the_edit()
    {
        _f.Host.Tap(_fieldPoint);
        // Focus is gone right after hiding, before any frame runs, and unlike Enter or a press
        // elsewhere it leaves the end-edit list empty.
        _field.Owner.SetActive(false);

        Assert.Null(_f.Ui.FocusedInputField);
        Assert.False(_f.Ui.FeedText("1"));
        Assert.Empty(_ends);
    }

    [Fact]
    public void Backspace_removes_a_whole_character_and_the_limit_never_splits_one()
    {
        _field.CharacterLimit = 3;
        _f.Host.Tap(_fieldPoint);
        // The limit counts UTF-16 units: the letter and one cat use 1 + 2 = 3, so the second cat
        // is left out. One backspace then removes both units of the first, as half a pair would be
        // invalid text.
        _f.Ui.FeedText("a\U0001F431\U0001F431"); // a cat face is two UTF-16 units
        Assert.Equal("a\U0001F431", _field.Text);
        _f.Ui.FeedKey(UiKey.Backspace);
        Assert.Equal("a", _field.Text);
        _f.Ui.FeedKey(UiKey.Backspace);
        Assert.True(_placeholder.Enabled);
    }

    [Fact]
    public void A_negative_character_limit_throws_with_the_argument_named()
    {
        Assert.Equal("value", Assert.Throws<ArgumentOutOfRangeException>(() => _field.CharacterLimit = -1).ParamName);
    }
}
