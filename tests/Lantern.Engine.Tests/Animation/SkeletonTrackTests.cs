/*
 * Checks the order and timing of animation tracks, and how skeleton data resolves names, mixes,
 * skins and faulty values. Most track behaviour is written as small scripts: Track_operations runs
 * each step against a fresh figure, lets listeners write a text log and compares that log with the
 * expected one. The remaining tests call the figure and its data directly. Expected numbers rest
 * on the durations, event times and mixes in TestFigures, so a change there shifts them here.
 */
using System.Globalization;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;

namespace Lantern.Engine.Tests.Animation;

public class SkeletonTrackTests
{
    /// <summary>
    /// Track operations, one per step: "set NAME loop|once", "add NAME loop|once DELAY", "+SECONDS" (one frame),
    /// "scale X" (time scale), "clear", "reinit", "react A B" (when A completes, a listener sets B looping),
    /// "?" (records the current entry). The log holds what the state-wide listeners heard, in order.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "a loop completes once per cycle and fires its event once per pass",
          "set idle loop; +0.6; +0.6; +1.0",
          "start idle, event idle/step, complete idle, event idle/step, complete idle" },
        { "a one-shot completes once and holds its last frame",
          "set attack once; +0.3; +0.3; +1.0; ?",
          "start attack, event attack/hit, complete attack, [attack once 0.5/0.5 done]" },
        { "a long frame delivers every pass in turn",
          "set idle loop; +3.2",
          "start idle, event idle/step, complete idle, event idle/step, complete idle, event idle/step, complete idle" },
        { "delay 0 follows the current one-shot at its end",
          "set attack once; add idle loop 0; +0.4; +0.2; ?",
          "start attack, event attack/hit, complete attack, start idle, end attack, [idle loop 0.1/1 -]" },
        { "a negative delay starts before the end",
          "set die once; add idle loop -0.25; +0.7; +0.1; ?",
          "start die, start idle, end die, [idle loop 0.05/1 -]" },
        { "delay 0 after a loop waits for the end of its pass",
          "set idle loop; +0.3; add attack once 0; +0.6; +0.2; ?",
          "start idle, event idle/step, complete idle, start attack, end idle, [attack once 0.1/0.5 -]" },
        { "a positive delay counts from the previous entry's start",
          "set idle loop; add attack once 0.4; +0.5; ?",
          "start idle, start attack, end idle, [attack once 0.1/0.5 -]" },
        { "queued entries chain within one long frame",
          "set attack once; add die once 0; add idle loop 0; +1.6; ?",
          "start attack, event attack/hit, complete attack, start die, end attack, complete die, start idle, end die, [idle loop 0.1/1 -]" },
        { "the time scale speeds the track",
          "scale 2; set run loop; +0.5; ?",
          "start run, complete run, complete run, [run loop 0/0.5 done]" },
        { "setting an animation drops the queue and ends the current one",
          "set idle loop; add attack once 0; +0.2; set run loop; +1.2; ?",
          "start idle, start run, end idle, complete run, complete run, [run loop 0.2/0.5 done]" },
        { "clearing the tracks ends the current entry and nothing plays after",
          "set idle loop; +0.2; clear; +2; ?",
          "start idle, end idle, [none]" },
        { "re-initialising leaves no old entry and says nothing",
          "set idle loop; add attack once 0; +0.2; reinit; ?; +2; set attack once; ?",
          "start idle, [none], start attack, [attack once 0/0.5 -]" },
        { "a complete listener may play the next animation",
          "react attack idle; set attack once; +0.7; ?",
          "start attack, event attack/hit, complete attack, start idle, end attack, [idle loop 0/1 -]" },
        { "an animation the figure lacks changes nothing",
          "set idle loop; set fly loop; add swim once 0; +0.2; ?",
          "start idle, [idle loop 0.2/1 -]" },
    };

    /// <summary>
    /// For the first case, idle lasts 1 s with its event at 0.5 s: 0.6 s passes the event, 1.2 s
    /// ends the first cycle, and 2.2 s passes the second event at 1.5 s and the second end at 2 s.
    /// For the negative delay, idle starts at 1 - 0.25 = 0.75 s, so at 0.8 s it has played 0.05 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Track_operations(string what, string script, string expected)
    {
        var figure = TestFigures.Figure();
        var state = figure.State;
        var log = new List<string>();
        // Registered twice on purpose: listeners are idempotent, so each is heard once.
        Action<TrackEntry> start = e => log.Add("start " + e.Name);
        Action<TrackEntry> end = e => log.Add("end " + e.Name);
        Action<TrackEntry> complete = e => log.Add("complete " + e.Name);
        Action<TrackEntry, SkeletonEvent> fired = (e, ev) => log.Add($"event {e.Name}/{ev.Name}");
        for (var i = 0; i < 2; i++)
        {
            state.Start.Add(start);
            state.End.Add(end);
            state.Complete.Add(complete);
            state.Event.Add(fired);
        }

        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var w = step.Split(' ');
            switch (w[0])
            {
                case "set": state.SetAnimation(w[1], w[2] == "loop"); break;
                case "add": state.AddAnimation(w[1], w[2] == "loop", Num(w[3])); break;
                case "scale": figure.TimeScale = Num(w[1]); break;
                case "clear": figure.ClearTracks(); break;
                // The state object and its listeners have to outlive this call: the script goes on
                // using the same variable, and the log still hears the start of an animation set
                // afterwards.
                case "reinit": figure.Initialize(overwrite: true); break;
                case "react":
                    var (when, then) = (w[1], w[2]);
                    // Added after the logging listener, so the completion is logged before the
                    // start it causes. An animation set from here begins at 0 even when the frame
                    // ran past the end: attack ends at 0.5 s of a 0.7 s frame, yet idle shows 0,
                    // whereas a queued entry receives the time left over.
                    state.Complete.Add(e => { if (e.Name == when) state.SetAnimation(then, true); });
                    break;
                case "?":
                    // Writes name, mode, position within the pass and length. A loop reads as done
                    // from its first completed cycle on: run after 1.2 s is 0.2 into its third
                    // pass and shows "0.2/0.5 done".
                    var c = state.Current;
                    log.Add(c is null ? "[none]"
                        : $"[{c.Name} {(c.Loop ? "loop" : "once")} {Round(c.AnimationTime)}/{Round(c.AnimationEnd)} {(c.IsComplete ? "done" : "-")}]");
                    break;
                // Words that match no operation are taken as seconds, with the leading plus read
                // as a sign; a misspelt operation therefore stops the test with a parse error.
                default: figure.Update(Num(w[0])); break;
            }
        }
        // Puts the case's description and both logs in the failure message.
        Assert.True(expected == string.Join(", ", log), $"{what}\n expected: {expected}\n actual:   {string.Join(", ", log)}");
    }

    private static float Num(string s) => float.Parse(s, CultureInfo.InvariantCulture);
    /// <summary>
    /// Three decimals hide float error, so that 0.4 + 0.2 - 0.5 is written as 0.1; the invariant
    /// culture keeps the decimal point on every machine.
    /// </summary>
    private static string Round(float v) => MathF.Round(v, 3).ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void Entry_listeners_hear_their_own_entry_once_each_before_the_state_wide_ones()
    {
        var figure = TestFigures.Figure();
        var log = new List<string>();
        // Registered before the entry's own listener and still expected after it, so the order
        // depends on the kind of listener and not on when it was added.
        figure.State.Complete.Add(e => log.Add("state " + e.Name));
        var attack = figure.State.SetAnimation("attack", false)!;
        Action<TrackEntry> own = e => log.Add("entry " + e.Name);
        attack.Complete.Add(own);
        attack.Complete.Add(own);
        var idle = figure.State.AddAnimation("idle", true, 0)!;
        idle.Complete.Add(own);
        // Attack completes at 0.5 s and idle takes over with 0.1 s played, too little for a
        // completion of its own.
        figure.Update(0.6f);
        Assert.Equal(["entry attack", "state attack"], log);
        // Idle reaches 1.1 s, one completed cycle. The same delegate is heard once for each entry
        // it was added to.
        figure.Update(1.0f);
        Assert.Equal(["entry attack", "state attack", "entry idle", "state idle"], log);
    }

    [Fact]
    public void The_data_answers_animations_durations_and_mixes_by_name()
    {
        var data = SkeletonData.Of(TestFigures.Descriptor());
        Assert.True(data.HasAnimation("run"));
        Assert.False(data.HasAnimation("fly"));
        Assert.Equal(4, data.AnimationCount);
        Assert.Equal(0.5f, data.DurationOf("attack"));
        Assert.Equal(0f, data.DurationOf("fly"));
        Assert.Equal(0.2f, data.GetMix("run", "idle"));
        // A mix belongs to a direction: run to idle is listed, idle to run is not, and without a
        // default the answer is 0.
        Assert.Equal(0f, data.GetMix("idle", "run"));
        var withDefault = TestFigures.Descriptor();
        withDefault.DefaultMix = 0.1f;
        // The default fills in for pairs that are not listed and leaves the listed 0.2 s alone.
        Assert.Equal(0.1f, SkeletonData.Of(withDefault).GetMix("idle", "run"));
        Assert.Equal(0.2f, SkeletonData.Of(withDefault).GetMix("run", "idle"));
    }

    /// <summary>
    /// Columns are the skin asked for, the skin shown and the body's colour in it.
    /// </summary>
    public static TheoryData<string, string, string> SkinCases => new()
    {
        { "skin1", "skin1", "#3366CC" },
        { "skin2", "skin2", "#CC3333" },
        { "skin9", "default", "#808080" },
        { "", "default", "#808080" },
    };

    [Theory]
    [MemberData(nameof(SkinCases))]
    public void The_initial_skin_is_found_by_name_and_a_missing_one_falls_back(string asked, string shown, string bodyColour)
    {
        var figure = TestFigures.Figure(asked);
        Assert.Equal(shown, figure.Skin?.Name);
        var list = new Lantern.Engine.Rendering.DrawList();
        // Full scale and alpha, so the tint read below is the skin's own colour.
        figure.Draw(list, new FigurePlacement { Scale = System.Numerics.Vector2.One, Alpha = 1 });
        var body = list.Items[0].Tint;
        // Alpha is left out of the text, which is why skin2's "#CC3333FF" is expected as
        // "#CC3333".
        Assert.Equal(bodyColour, $"#{body.R:X2}{body.G:X2}{body.B:X2}");
    }

    [Fact]
    public void A_descriptor_with_faults_is_played_as_the_nearest_sound_value_and_each_fault_is_logged()
    {
        // Opened before the data is built, so that faults reported at that point are caught too.
        using var log = new RecordingLogSink();
        // Each call makes a new descriptor, so the six faults added below do not reach other
        // tests: a zero width, a NaN position, an unreadable colour, a NaN duration, an unknown
        // pose and a bone on an unknown part.
        var d = TestFigures.Descriptor();
        d.Name = "Faulty";
        d.Parts.Add(new FigurePart { Name = "flat", W = 0, H = 1 });
        d.Parts.Add(new FigurePart { Name = "lost", X = float.NaN, W = 1, H = 1 });
        d.Skins[1].Colors["head"] = "pink";
        d.Animations.Add(new SkeletonAnimation { Name = "broken", Duration = float.NaN, Pose = "moonwalk" });
        d.Bones.Add(new SkeletonBone { Name = "tail", Part = "noSuchPart", X = 1, Y = 2 });
        var figure = new SkeletonFigure { Data = SkeletonData.Of(d), InitialSkinName = "skin1" };

        figure.State.SetAnimation("broken", true);
        figure.Update(0.5f);
        Assert.True(figure.TryGetBonePosition("tail", out var tail));
        // A bone whose part does not exist stays at its own coordinates.
        Assert.Equal(new System.Numerics.Vector2(1, 2), tail);
        var list = new Lantern.Engine.Rendering.DrawList();
        figure.Draw(list, new FigurePlacement { Scale = System.Numerics.Vector2.One, Alpha = 1 });
        // The zero-width part and the part at NaN are not drawn, which leaves the four sound ones.
        Assert.Equal(4, list.Count);
        // Item 3 is the head, whose colour "pink" could not be read and became white.
        Assert.Equal(Lantern.Engine.Rendering.Color32.White, list.Items[3].Tint);
        var lines = log.Lines.Select(l => l.Line).Where(l => l.Contains("Faulty") || l.Contains("moonwalk")).ToList();
        // One line for each of the six faults; a line counts if it names the figure or the unknown
        // pose.
        Assert.Equal(6, lines.Count);
    }

    [Fact]
    public void Without_a_default_skin_a_missing_one_falls_back_to_the_first()
    {
        var d = TestFigures.Descriptor();
        // Index 0 is the skin named "default"; skin1 moves up to first place.
        d.Skins.RemoveAt(0);
        var figure = new SkeletonFigure { Data = SkeletonData.Of(d), InitialSkinName = "skin7" };
        // A failed change reports false and leaves the fallback skin in place.
        Assert.False(figure.SetSkin("skin7"));
        Assert.Equal("skin1", figure.Skin?.Name);
        Assert.True(figure.SetSkin("skin2"));
    }
}
