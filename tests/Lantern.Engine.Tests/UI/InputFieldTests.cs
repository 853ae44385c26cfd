/*
 * Types into input fields through the host's fed keys, characters and clicks, then checks the
 * text, the label, the events and the focus. Make builds a field, hooks up the recording lists and
 * clicks it, so a test starts with the field focused. The Field helper then feeds input and steps
 * the host so that the field sees it. That input belongs to the host, not to one field, so it
 * lands wherever the focus is.
 */
using System.Numerics;
using Lantern.Engine.Input;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// Middle of the 1920×1080 screen, where a widget placed at Vector2.Zero has its centre.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    private sealed class Field
    {
        public required UiScene Ui { get; init; }
        public required InputField Input { get; init; }
        public required Label Label { get; init; }
        public List<string> Changes { get; } = new();
        public List<string> EndEdits { get; } = new();

        /// <summary>
        /// Feeds the whole string before a single step, so the characters arrive together in one
        /// frame.
        /// </summary>
        public void Type(string text)
        {
            foreach (var c in text) Ui.Host.Input.FeedText(c);
            Ui.Host.Step();
        }

        /// <summary>
        /// Held keys go down before the main key, so the field sees the modifier when the key
        /// arrives. The second step lets the releases register before the next call presses
        /// anything.
        /// </summary>
        public void Key(Key key, params Key[] held)
        {
            foreach (var h in held) Ui.Host.Input.FeedKeyDown(h);
            Ui.Host.Input.FeedKeyDown(key);
            Ui.Host.Step();
            Ui.Host.Input.FeedKeyUp(key);
            foreach (var h in held) Ui.Host.Input.FeedKeyUp(h);
            Ui.Host.Step();
        }
    }

    /// <summary>
    /// A limit of 0 means no limit. The listeners are attached before the click, so they hear
    /// everything from the first edit on.
    /// </summary>
    private static Field Make(UiScene ui, ContentType type = ContentType.Standard, int limit = 0)
    {
        var input = ui.AddWidget<Image>("Input", Vector2.Zero, new Vector2(400, 60)).Object.AddComponent<InputField>();
        var label = ui.AddWidget<Label>("Text", Vector2.Zero, Vector2.Zero, input.Object);
        label.RectTransform.Stretch();
        label.FontSize = 20;
        input.TextComponent = label;
        input.ContentType = type;
        input.CharacterLimit = limit;
        var f = new Field { Ui = ui, Input = input, Label = label };
        input.OnValueChanged.AddListener(f.Changes.Add);
        input.OnEndEdit.AddListener(f.EndEdits.Add);
        ui.Host.Step();
        ui.Click(Centre);
        Assert.True(input.IsFocused);
        return f;
    }

    [Fact]
    public void A_password_shows_only_asterisks_and_keeps_the_text()
    {
        using var ui = new UiScene();
        var f = Make(ui, ContentType.Password);
        f.Type("mật<b>khẩu");
        Assert.Equal("mật<b>khẩu", f.Input.Text);
        // The typed text has ten characters, tag included, and gives one asterisk for each.
        Assert.Equal(new string('*', 10), f.Label.Text);
        Assert.DoesNotContain(ui.Drawn, d => d.Kind == DrawKind.Text && d.Text != new string('*', 10));

        f.Input.ContentType = ContentType.Alphanumeric; // "show password" switches the type and redraws
        f.Input.ForceLabelUpdate();
        // A doubled "<" is how the label's markup writes one literal "<", so the text in the label
        // is one character longer than the field's.
        Assert.Equal("mật<<b>khẩu", f.Label.Text); // shown as typed: the label's markup is escaped
    }

    /// <summary>
    /// Rows hold type, limit, typed text and what is kept. Alphanumeric drops the space,
    /// underscore, hyphen and accented letter. IntegerNumber takes a minus at the front alone, so
    /// "-12-a3" leaves "-123". The limit counts composed letters: "Việt" is four.
    /// </summary>
    public static TheoryData<ContentType, int, string, string> Filters => new()
    {
        { ContentType.Standard, 5, "abcdefgh", "abcde" },
        { ContentType.Alphanumeric, 0, "ab c_1-2ệ", "abc12" },
        { ContentType.IntegerNumber, 0, "-12-a3", "-123" },
        { ContentType.Standard, 4, "Việt Nam", "Việt" },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Typing_respects_the_limit_and_the_content_type(ContentType type, int limit, string typed, string kept)
    {
        using var ui = new UiScene();
        var f = Make(ui, type, limit);
        f.Type(typed);
        Assert.Equal(kept, f.Input.Text);

        // Pasting is held to the same rules.
        f.Input.Text = "";
        // The same string now goes through the clipboard and Ctrl+V, after the field has been
        // emptied.
        ui.System.Clipboard.SetText(typed);
        f.Key(Key.V, Key.LeftControl);
        Assert.Equal(kept, f.Input.Text);
    }

    [Fact]
    public void Vietnamese_text_is_edited_by_composed_letters()
    {
        using var ui = new UiScene();
        var f = Make(ui, limit: 12);
        // An input method may send a base letter followed by combining marks.
        f.Type("Tie\u0302\u0301ng Vie\u0323\u0302t");
        // The marks are merged into their letters, so the field holds ten characters and the caret
        // stands at 10, not at the count of characters fed.
        Assert.Equal("Tiếng Việt", f.Input.Text);
        Assert.Equal(10, f.Input.CaretPosition);

        // Moves the caret from 10 to 9, between "ệ" and "t", so the backspace takes the accented
        // letter.
        f.Key(Key.Left);
        f.Type("\b"); // removes "ệ" whole
        Assert.Equal("Tiếng Vit", f.Input.Text);
        f.Type("ê");
        Assert.Equal("Tiếng Viêt", f.Input.Text);

        // Home followed by Shift+End selects the whole text; Ctrl+C copies it, and the next typing
        // replaces it.
        f.Key(Key.Home);
        f.Key(Key.End, Key.LeftShift);
        f.Key(Key.C, Key.LeftControl);
        Assert.Equal("Tiếng Viêt", ui.System.Clipboard.GetText());
        f.Type("Đà Lạt");
        Assert.Equal("Đà Lạt", f.Input.Text);
        Assert.Equal("Đà Lạt", f.Changes[^1]);
    }

    [Fact]
    public void End_edit_fires_once_per_edit()
    {
        using var ui = new UiScene();
        var f = Make(ui);
        // The newline submits: it ends the edit, drops the focus and does not become part of the
        // text.
        f.Type("xin chào\n");
        Assert.False(f.Input.IsFocused);
        Assert.Equal(["xin chào"], f.EndEdits);
        f.Type("more");
        Assert.Equal("xin chào", f.Input.Text); // not focused: typing goes nowhere

        ui.Click(Centre);
        f.Type("!");
        // The click already ended this edit, so the explicit deactivation after it must not add a
        // second entry.
        ui.Click(new Vector2(10, 10)); // a click elsewhere deselects
        f.Input.DeactivateInputField();
        ui.Host.Step();
        Assert.Equal(["xin chào", "xin chào!"], f.EndEdits);

        ui.Click(Centre);
        f.Type("??");
        f.Key(Key.Escape); // cancels: the text from before the edit comes back
        Assert.Equal("xin chào!", f.Input.Text);
        // Cancelling still counts as the end of an edit, so the event fires a third time.
        Assert.Equal(3, f.EndEdits.Count);
    }

    [Fact]
    public void Tab_moves_the_typing_to_the_next_field_and_ends_the_edit_of_the_first()
    {
        using var ui = new UiScene();
        var user = Make(ui);
        var pass = ui.AddWidget<Image>("Pass", new Vector2(0, -100), new Vector2(400, 60)).Object.AddComponent<InputField>();
        pass.ContentType = ContentType.Password;
        ui.Host.Step();
        Assert.True(ui.System.IsTyping);

        user.Type("tuan");
        user.Key(Key.Tab);
        // Although called through the first field's helper, this text goes to the password field,
        // which has the focus after Tab.
        user.Type("bimat");
        Assert.Equal(("tuan", "bimat"), (user.Input.Text, pass.Text));
        Assert.Equal(["tuan"], user.EndEdits);
        Assert.True(pass.IsFocused);
        user.Key(Key.Tab, Key.LeftShift);
        Assert.True(user.Input.IsFocused);
        pass.DeactivateInputField();
        user.Input.DeactivateInputField();
        Assert.False(ui.System.IsTyping);
    }

    [Fact]
    public void The_caret_blinks_at_its_place_while_focused()
    {
        using var ui = new UiScene();
        var f = Make(ui);
        f.Type("abc");
        // The caret is recognised among the drawn sprites by its width of 2.
        var caret = ui.Drawn.Where(d => d.Kind == DrawKind.Sprite && d.Size.X == 2).ToList();
        Assert.Single(caret);
        Assert.Equal(f.Label.RectTransform.ScreenRect.X + 30, caret[0].Position.X, 2); // three letters of 10 units
        // Half a second later the blink is in its hidden phase.
        ui.Host.StepSeconds(0.5);
        Assert.DoesNotContain(ui.Drawn, d => d.Kind == DrawKind.Sprite && d.Size.X == 2);
    }
}
