/*
 * Drives a Caret component with simulated keys and stepped time, checking what it types into an
 * input field and how its mark blinks. Each test wires the caret's public fields by hand, then
 * selects and deselects it through the same handlers, which switch its key handling and blinking
 * on and off. Time and input move only when the host is stepped, so an assertion sees the state of
 * the last step.
 */
using System.Numerics;
using Lantern.Engine.Input;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Ui;

public class CaretTests
{
    [Fact]
    public void The_caret_entry_takes_digits_only_up_to_the_field_limit_and_backspace_empties_it()
    {
        using var ui = new UiFixture();
        var fieldRect = ui.Add("Field", Vector2.Zero, new Vector2(300, 50));
        var text = ui.Add("Text", Vector2.Zero, new Vector2(300, 50), fieldRect.Object).Object.AddComponent<Label>();
        var field = fieldRect.Object.AddComponent<InputField>();
        field.TextComponent = text;
        field.CharacterLimit = 3;
        var caretRect = ui.Add("CaretMark", Vector2.Zero, new Vector2(10, 50), fieldRect.Object);
        var mark = caretRect.Object.AddComponent<Label>();
        var caret = caretRect.Object.AddComponent<Caret>();
        caret.caret = mark;
        caret.rect = caretRect;
        caret.inputField = field;
        caret.inputText = text;
        caret.onlyNumber = true;
        caret.OnDeSelectInput("");
        ui.Host.Step();

        // The down and up events get a step each, so a key is released before the next is pressed.
        // The function's name hides the Key type in expressions, hence the fully qualified key
        // names below.
        void Key(Key key, char c)
        {
            ui.Host.Input.FeedKeyDown(key);
            ui.Host.Input.FeedText(c);
            ui.Host.Step();
            ui.Host.Input.FeedKeyUp(key);
            ui.Host.Step();
        }

        Key(Lantern.Engine.Input.Key.Digit1, '1');
        Assert.Equal("", field.Text); // not selected: the caret takes no keys

        caret.OnSelectInput("");
        // The caret had to take the limit over from the field, as the test sets it only there.
        Assert.Equal(3, caret.characterLimit);
        Key(Lantern.Engine.Input.Key.A, 'a');
        Assert.Equal("", field.Text);
        // Four digits against a limit of 3: the '4' is dropped and the earlier digits stay.
        foreach (var (k, c) in new[] { (Lantern.Engine.Input.Key.Digit1, '1'), (Lantern.Engine.Input.Key.Digit2, '2'), (Lantern.Engine.Input.Key.Digit3, '3'), (Lantern.Engine.Input.Key.Digit4, '4') })
            Key(k, c);
        Assert.Equal("123", field.Text);
        Assert.True(caretRect.AnchoredPosition.X > 0f); // after the text
        // One backspace clears all three digits, not just the last, and the caret's own _content
        // has to empty with the field.
        Key(Lantern.Engine.Input.Key.Backspace, '\b');
        Assert.Equal("", field.Text);
        Assert.Equal("", caret._content);

        caret.OnDeSelectInput("");
        Assert.False(caret.Enabled);
        Assert.Equal(Vector2.Zero, caretRect.AnchoredPosition);
    }

    [Fact]
    public void The_caret_blinks_every_half_second_while_shown_and_clears_when_deselected()
    {
        using var ui = new UiFixture();
        var rect = ui.Add("CaretMark", Vector2.Zero, new Vector2(10, 50));
        var mark = rect.Object.AddComponent<Label>();
        var caret = rect.Object.AddComponent<Caret>();
        caret.caret = mark;
        caret.rect = rect;
        caret.OnDeSelectInput("");
        caret.OnSelectInput("");

        // The mark changes at 0.5, 1.0 and 1.5 s. The checks fall at 0.45, 0.55, 1.05 and 1.55 s,
        // clear of the changes themselves.
        ui.Host.StepSeconds(0.45);
        Assert.Equal("", mark.Text);
        ui.Host.StepSeconds(0.1);
        Assert.Equal("|", mark.Text);
        ui.Host.StepSeconds(0.5);
        Assert.Equal("", mark.Text);
        ui.Host.StepSeconds(0.5);
        Assert.Equal("|", mark.Text);
        // Deselected while the mark is showing, so the text must be cleared at once; the further
        // second shows that the blinking has stopped too.
        caret.OnDeSelectInput("");
        Assert.Equal("", mark.Text);
        ui.Host.StepSeconds(1);
        Assert.Equal("", mark.Text);
    }
}
