/*
 * Drives four text effects in a headless UI and checks the position, text or colour they leave on
 * screen. Each test builds its own `UiFixture`, puts a `Label` and then the effect component on
 * one object, starts the effect through its own method and advances the host by frames or seconds.
 * Waits are chosen to end just before and just after a threshold, so a changed duration or length
 * limit fails on one side. Times add up within a test, so inserting a step shifts every later
 * check in it.
 */
using System.Numerics;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Ui;

/// <summary>The ticker strip, the mini chat line, the marquee and the colour cycle, stepped frame by frame.</summary>
public class TextEffectTests
{
    private static string Chars(int n) => new string('x', n);

    [Fact]
    public void A_ticker_text_of_25_characters_stands_for_its_display_time_and_one_of_26_scrolls_in_from_a_screen_width_away()
    {
        // The sizes decide the numbers below: a strip 100 wide on a screen 200 wide gives a start
        // at x 200 and a display time of (100 + 200) * 0.02 = 6 s. The waits of 5.9 s and then 0.2
        // s fall on either side of those 6 s.
        using var ui = new UiFixture(width: 200, height: 100);
        var rect = ui.Add("Strip", Vector2.Zero, new Vector2(100, 30));
        rect.Object.AddComponent<Label>();
        var strip = rect.Object.AddComponent<RunEventText>();
        Assert.Equal(200f, strip.posXstart);

        Assert.Equal((100 + 200) * 0.02f, strip.ResizeRectTransform(Chars(25)), 3);
        ui.Host.StepSeconds(5.9);
        Assert.Equal(RunState.running, strip.runState);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        ui.Host.StepSeconds(0.2);
        Assert.Equal(RunState.runFinish, strip.runState);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);

        strip.ResizeRectTransform(Chars(26));
        Assert.Equal(RunState.running, strip.runState);
        Assert.Equal(new Vector2(200, 0), rect.AnchoredPosition);
        var steps = 0;
        // The strip moves one unit a frame, so from 200 it takes 401 steps to reach -201, the
        // first place below minus twice its width of 100. The cap of 1000 makes a strip that never
        // finishes fail the state check after the loop instead of hanging the run.
        while (strip.runState == RunState.running && steps < 1000)
        {
            Assert.Equal(200 - steps, rect.AnchoredPosition.X);
            ui.Host.Step();
            steps++;
        }
        Assert.Equal(RunState.runFinish, strip.runState);
        Assert.Equal(-201f, rect.AnchoredPosition.X); // first place more than two widths past the edge

        strip.UnActiveSelf();
        Assert.Equal(RunState.waiting, strip.runState);
        Assert.False(rect.Object.ActiveSelf);
    }

    [Fact]
    public void A_mini_chat_line_of_20_characters_never_scrolls_and_one_of_21_scrolls_its_own_width_after_2_s_both_hiding_after_15_s()
    {
        using var ui = new UiFixture();
        var rect = ui.Add("Line", Vector2.Zero, new Vector2(260, 30));
        rect.Object.AddComponent<Label>();
        var line = rect.Object.AddComponent<AutoSizeTxv>();
        ui.Host.Step();

        Assert.Equal(15f, line.ResizeRectTransform(Chars(20)));
        ui.Host.StepSeconds(14.9);
        Assert.True(rect.Object.ActiveSelf);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        ui.Host.StepSeconds(0.2);
        Assert.False(rect.Object.ActiveSelf);

        // The hidden line becomes active again with a fresh 15 s. It rests for 2 s and has 13 s
        // left to cover its width of 260, hence a speed of 20 units a second. At 14.85 s it has
        // moved for about 12.85 s and stands near -257, inside the range checked before it hides.
        line.ResizeRectTransform(Chars(21));
        Assert.True(rect.Object.ActiveSelf);
        ui.Host.StepSeconds(1.95);
        Assert.Equal(0f, rect.AnchoredPosition.X);
        ui.Host.StepSeconds(0.1);
        Assert.True(rect.AnchoredPosition.X < 0f);
        Assert.Equal(260f / 13f, line.speed, 3);
        ui.Host.StepSeconds(12.8);
        Assert.True(rect.Object.ActiveSelf);
        Assert.InRange(rect.AnchoredPosition.X, -260.5f, -250f);
        ui.Host.StepSeconds(0.2);
        Assert.False(rect.Object.ActiveSelf);
        Assert.InRange(rect.AnchoredPosition.X, -260.5f, -259.5f); // stops once it has moved its full width
    }

    [Fact]
    public void A_mini_chat_message_shows_on_one_line_and_a_new_message_starts_again_from_the_left()
    {
        using var ui = new UiFixture();
        var rect = ui.Add("Line", Vector2.Zero, new Vector2(260, 30));
        var label = rect.Object.AddComponent<Label>();
        var line = rect.Object.AddComponent<AutoSizeTxv>();
        // The text has one bare line feed and one carriage return with line feed; each break must
        // turn into a single space, not two. It is also longer than 20 characters, so it has
        // scrolled after 5 s, which gives the next message an offset and a used-up timer to reset.
        line.ResizeRectTransform("một dòng rất dài\nvới hai\r\ndấu xuống dòng");
        Assert.Equal("một dòng rất dài với hai dấu xuống dòng", label.Text);
        ui.Host.StepSeconds(5);
        Assert.True(rect.AnchoredPosition.X < 0f);
        line.ResizeRectTransform("ngắn");
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(15f, line.timeRunLeft);
    }

    [Fact]
    public void The_marquee_stands_still_for_15_characters_and_cycles_16_through_26_windows()
    {
        using var ui = new UiFixture();
        var rect = ui.Add("Name", Vector2.Zero, new Vector2(300, 30));
        var label = rect.Object.AddComponent<Label>();
        var marquee = rect.Object.AddComponent<TxtRunName>();

        marquee.ChangeContent("ABCDEFGHIJKLMNO");
        ui.Host.StepSeconds(2);
        Assert.Equal("ABCDEFGHIJKLMNO", label.Text);

        marquee.ChangeContent("ABCDEFGHIJKLMNOP");
        // A window is recorded only when the text changes, so an index in the list is the number
        // of steps taken, whatever the number of frames between steps. Sixteen letters and a gap
        // of ten spaces make the cycle of 26: window 15 starts at the P, runs through the gap and
        // wraps to ABCD.
        var windows = new List<string> { label.Text };
        for (var frame = 0; frame < 800; frame++)
        {
            ui.Host.Step();
            if (label.Text != windows[^1]) windows.Add(label.Text);
        }
        Assert.Equal("ABCDEFGHIJKLMNO", windows[0]);
        Assert.Equal("BCDEFGHIJKLMNOP", windows[1]);
        Assert.Equal("CDEFGHIJKLMNOP ", windows[2]);
        Assert.Equal("P          ABCD", windows[15]);
        Assert.All(windows, w => Assert.Equal(15, w.Length));
        // The first window is skipped so that the search finds its next appearance. If it never
        // came back, `IndexOf` would give -1 and the sum 0, which fails as well.
        Assert.Equal(26, windows.Skip(1).ToList().IndexOf(windows[0]) + 1); // back to the start after 26 steps, not before
        Assert.Equal(windows[1], windows[27]);

        marquee.SetEmpty();
        Assert.False(rect.Object.ActiveSelf);
        marquee.ChangeContent("ABCDEFGHIJKLMNOPQ"); // a new name starts from its own beginning
        Assert.Equal("ABCDEFGHIJKLMNO", label.Text);
        ui.Host.StepSeconds(0.3);
        Assert.Equal("BCDEFGHIJKLMNOP", label.Text);
    }

    [Fact]
    public void The_colour_cycle_steps_along_its_gradient_and_stopping_restores_white_at_once()
    {
        using var ui = new UiFixture();
        var rect = ui.Add("Name", Vector2.Zero, new Vector2(300, 30));
        var label = rect.Object.AddComponent<Label>();
        var blink = rect.Object.AddComponent<BlinkBlinkText>();
        // Red runs from 0 to 250 so that a step of a tenth of the gradient reads as exactly 25.
        // The checks at 0.25 s and 0.5 s see one and two steps of 0.2 s.
        blink._gradients = [new ColorGradient((0f, new Color32(0, 0, 0)), (1f, new Color32(250, 0, 0)))];

        blink.SetRun(true, 0);
        ui.Host.StepSeconds(0.1);
        Assert.Equal(Color32.White, label.Color);
        ui.Host.StepSeconds(0.15); // past 0.2 s: the first step
        Assert.Equal(new Color32(25, 0, 0), label.Color);
        ui.Host.StepSeconds(0.25);
        Assert.Equal(new Color32(50, 0, 0), label.Color);
        ui.Host.StepSeconds(0.05); // between steps
        // Stopping comes at 0.55 s, before the third step is due at 0.6 s, so white here must come
        // from `SetRun` itself and not from a later frame. The second that follows shows that no
        // step is still pending.
        blink.SetRun(false, 0);
        Assert.Equal(Color32.White, label.Color);
        ui.Host.StepSeconds(1);
        Assert.Equal(Color32.White, label.Color);

        blink.SetRun(true, 5); // a gradient the template lacks: no colour change, no failure
        ui.Host.StepSeconds(1);
        Assert.Equal(Color32.White, label.Color);
    }
}
