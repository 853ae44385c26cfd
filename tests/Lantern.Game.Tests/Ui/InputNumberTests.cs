/*
 * Tests the InputNumber widget: its clamping, its two step buttons, its typed input, its character
 * limit and its switches. Each test builds a Widget, which assembles the field and buttons under
 * an inactive root and then wakes it, and works on it through Setup, Type or button presses.
 * Bounds must be set before the value. A maximum that is to shape the field's character limit must
 * go in through the beforeWake hook.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Ui;

public class InputNumberTests
{
    /// <summary>The widget as a template lays it out: the field and the "Plus" and "Sub" buttons among its children, found at wake.</summary>
    private sealed class Widget : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly InputNumber Number;
        public InputField Field => Number._input!;
        public ButtonExten Plus => Number._btnAdd!;
        public ButtonExten Sub => Number._btnSub!;
        public int Callbacks;

        /// <summary>
        /// The order matters here. The root stays inactive while the children are added, because
        /// InputNumber looks them up as it wakes, and beforeWake runs when the component exists but
        /// has not woken. The callback is attached after SetActive(true), so whatever the widget
        /// raises while waking is not counted.
        /// </summary>
        public Widget(Action<InputNumber>? beforeWake = null)
        {
            var root = Ui.Add("InputNumber", Vector2.Zero, new Vector2(400, 60));
            root.Object.SetActive(false);
            var field = Ui.Add("Input", Vector2.Zero, new Vector2(200, 60), root.Object);
            field.Object.AddComponent<Image>();
            var text = Ui.Add("Text", Vector2.Zero, new Vector2(200, 60), field.Object).Object.AddComponent<Label>();
            field.Object.AddComponent<InputField>().TextComponent = text;
            foreach (var (name, x) in new[] { ("Sub", -150f), ("Plus", 150f) })
            {
                var button = Ui.Add(name, new Vector2(x, 0), new Vector2(60, 60), root.Object);
                button.Object.AddComponent<Image>();
                button.Object.AddComponent<ButtonExten>();
            }
            Number = root.Object.AddComponent<InputNumber>();
            beforeWake?.Invoke(Number);
            root.Object.SetActive(true);
            Number.Callback = () => Callbacks++;
            Ui.Host.Step();
        }

        /// <summary>
        /// The value goes last because its setter clamps to the bounds in force at that moment; set
        /// first, it would be cut to the previous ones.
        /// </summary>
        public void Setup(int min, int max, int value)
        {
            Number.MinValue = min;
            Number.MaxValue = max;
            Number.Value = value;
        }

        /// <summary>
        /// Focusing the field empties it, so the text replaces the old number instead of being
        /// added to it. The newline ends the edit, and that is when the number is read.
        /// </summary>
        public void Type(string text)
        {
            Field.ActivateInputField();
            Ui.Host.Step();
            foreach (var c in text) Ui.Host.Input.FeedText(c);
            Ui.Host.Step();
            Ui.Host.Input.FeedText('\n');
            Ui.Host.Step();
        }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// A button goes off when the assigned value itself lay outside the bounds, not when it merely
    /// equals one. With bounds 1 to 10, assigning 10 leaves both buttons on, while 12 is cut to 10
    /// and turns Plus off. A step refused at a bound also leaves both on.
    /// </summary>
    public static readonly TheoryData<int, int, int, string, int, bool, bool> Bounds = new()
    {
        // min, max, value, then a step ("+", "-") or none; the value; increase and decrease interactable
        { 1, 10, 1, "-", 1, true, true },
        { 1, 10, 10, "+", 10, true, true },
        { 1, 10, 10, "+-", 9, true, true },
        { 1, 10, 12, "", 10, false, true },
        { 1, 10, 0, "", 1, true, false },
        { 1, 10, 5, "", 5, true, true },
        { 5, 3, 1, "", 5, true, false }, // the lower bound is tested first
        { 5, 3, 6, "", 3, false, true },
        { 0, int.MaxValue, int.MaxValue, "+", int.MaxValue, true, true }, // no wrap-round at the top of the range
        { int.MinValue, 0, int.MinValue, "-", int.MinValue, true, true },
    };

    [Theory, MemberData(nameof(Bounds))]
    public void Values_and_steps_stay_within_the_bounds_and_the_button_that_would_leave_them_is_disabled(
        int min, int max, int value, string steps, int expected, bool plus, bool sub)
    {
        using var w = new Widget();
        w.Setup(min, max, value);
        // Press acts on the button without a pointer, and an empty string of steps checks the
        // assignment alone.
        foreach (var step in steps) (step == '+' ? w.Plus : w.Sub).Press();
        Assert.Equal(expected, w.Number.Value);
        Assert.Equal((plus, sub), (w.Plus.Interactable, w.Sub.Interactable));
        Assert.Equal(CodeUltimate.ConvertStringThousandsByDot(expected), w.Field.Text);
    }

    [Fact]
    public void A_click_on_a_button_steps_the_number_and_runs_the_callback()
    {
        using var w = new Widget();
        w.Setup(1, 10, 3);
        // Setup assigns the value, and the setter runs the callback too, so the count starts again
        // here.
        w.Callbacks = 0;
        w.Ui.Click(UiFixture.CentreOf(w.Plus.RectTransform));
        Assert.Equal(4, w.Number.Value);
        Assert.Equal(2, w.Callbacks); // the setter's check and the step's own
        w.Ui.Click(UiFixture.CentreOf(w.Sub.RectTransform));
        Assert.Equal(3, w.Number.Value);
    }

    /// <summary>
    /// The rows take the text from digits to value to display: "1a2" loses its letter and gives 12,
    /// "900" is lowered to the maximum of 500, and 12345 comes back with a dot after the thousands.
    /// </summary>
    [Theory]
    [InlineData(1, 500, "1a2", 12, "12")]
    [InlineData(1, 500, "900", 500, "500")]
    [InlineData(1, 500, "", 1, "1")]
    [InlineData(1, 500, "abc", 1, "1")] // no digits: 0, raised to the minimum
    [InlineData(1, 1_000_000, "12345", 12345, "12.345")]
    [InlineData(0, int.MaxValue, "999999999999", int.MaxValue, "2.147.483.647")] // beyond 32 bits: clamps
    public void Typed_text_is_read_as_its_digits_and_brought_within_the_bounds(int min, int max, string typed, int value, string shown)
    {
        // The maximum has to be there before wake, when the field takes over its limit. With the
        // default limit of 9, the last row would stop at 999999999, which is below the maximum and
        // would never reach the clamp.
        using var w = new Widget(n => n.MaxValue = max); // the limit from the maximum: 12 characters for the largest
        w.Setup(min, max, 1);
        w.Type(typed);
        Assert.Equal(value, w.Number.Value);
        Assert.Equal(shown, w.Field.Text);
        Assert.False(w.Field.IsFocused);
        // The caret ends behind the formatted text, dots included: typing 12345 shows "12.345" and
        // leaves it at 6.
        if (typed.Length > 0) Assert.Equal(w.Field.Text.Length, w.Field.CaretPosition); // an empty edit only sets the minimum
    }

    [Fact]
    public void Focusing_the_field_empties_it_for_a_fresh_number()
    {
        using var w = new Widget();
        var selected = 0;
        w.Number.CallbackOnSelect = () => selected++;
        w.Setup(1, 100_000, 12_345);
        Assert.Equal("12.345", w.Field.Text);
        // Activation alone triggers the emptying and the select callback; no frame is stepped in
        // between.
        w.Field.ActivateInputField();
        Assert.Equal("", w.Field.Text);
        Assert.Equal(1, selected);
        Assert.Equal(12_345, w.Number.Value); // the number itself waits for the end of the edit
    }

    /// <summary>
    /// The limit goes by the number of digits in the maximum: 1 or 2 digits give 3, 3 to 5 give 4,
    /// 6 to 8 give 8, and 9 or 10 give 12. The rows stand on both sides of each change.
    /// </summary>
    [Theory]
    [InlineData(9, 3)]
    [InlineData(99, 3)]
    [InlineData(100, 4)]
    [InlineData(99_999, 4)]
    [InlineData(100_000, 8)]
    [InlineData(5_000_000, 8)]
    [InlineData(99_999_999, 8)]
    [InlineData(100_000_000, 12)]
    [InlineData(int.MaxValue, 12)]
    public void The_character_limit_follows_the_length_of_the_maximum(int max, int limit)
    {
        using var w = new Widget();
        w.Number.MaxValue = max;
        Assert.Equal(limit, w.Number._maxCharInput);
    }

    [Fact]
    public void The_limit_reaches_the_field_only_at_wake_and_the_widget_always_shows_its_full_text()
    {
        // Set before wake, the seven-digit maximum gives the field its limit of 8. The later
        // change to 50 moves the widget's own figure to 3 but leaves the field's at 8.
        using var w = new Widget(n => n.MaxValue = 5_000_000);
        Assert.Equal(8, w.Field.CharacterLimit);
        w.Number.MaxValue = 50;
        Assert.Equal(3, w.Number._maxCharInput);
        Assert.Equal(8, w.Field.CharacterLimit);

        using var fresh = new Widget();
        Assert.Equal(9, fresh.Field.CharacterLimit);
        Assert.Equal("1", fresh.Field.Text);
        fresh.Number.MaxValue = 5_000_000; // set after wake: the field keeps 9
        fresh.Number.Value = 4_999_999;
        Assert.Equal("4.999.999", fresh.Field.Text);

        // The text above has nine characters and just fits the limit of 9. This case needs a text
        // longer than the limit, to show that a value set from code is not cut.
        using var small = new Widget(n => n.MaxValue = 9999); // limit 4, text of 5 characters
        small.Number.Value = 9999;
        Assert.Equal("9.999", small.Field.Text);
        Assert.Equal(4, small.Field.CharacterLimit);
    }

    [Fact]
    public void Switches_turn_the_buttons_and_typing_on_and_off_separately()
    {
        using var w = new Widget();
        // The three flags differ on purpose, so that a switch wired to the wrong control would
        // show.
        w.Number.EnableChangeValue(increase: false, decrease: true, typing: false);
        Assert.Equal((false, true, false), (w.Plus.Interactable, w.Sub.Interactable, w.Field.Interactable));
        w.Number.SetInteractableInput(true);
        Assert.True(w.Field.Interactable);
        // The colour is given to the field's text component, not to its background image.
        w.Number.SetColorInput(new Lantern.Engine.Rendering.Color32(1, 2, 3));
        Assert.Equal(new Lantern.Engine.Rendering.Color32(1, 2, 3), w.Field.TextComponent!.Color);
    }
}
