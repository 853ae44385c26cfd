/*
 * Plays clips and tweens on widgets and reads back position, scale, alpha and events after
 * stepping the host by a chosen time. Both tests build their own UiScene, whose host moves the
 * animations forward. Elapsed time adds up from step to step, so changing one step shifts the
 * numbers expected after it.
 */
using System.Numerics;
using Lantern.Engine.UI;

namespace Lantern.Engine.Tests.UI;

public class AnimationTests
{
    private sealed class Receiver : Lantern.Engine.Core.Component, IAnimationEventReceiver
    {
        public List<string> Events { get; } = new();
        public void OnAnimationEvent(string name) => Events.Add(name);
    }

    [Fact]
    public void Named_clips_play_with_their_length_keys_and_timed_events()
    {
        using var ui = new UiScene();
        var overlay = ui.AddWidget<Image>("Overlay", Vector2.Zero, new Vector2(100, 100));
        var dot = ui.AddWidget<Image>("Dot", Vector2.Zero, new Vector2(10, 10), overlay.Object);
        var animator = overlay.Object.AddComponent<ClipAnimator>();
        var receiver = overlay.Object.AddComponent<Receiver>();
        // The empty path animates the animator's own object, while "Dot" reaches the child of that
        // name.
        animator.AddClip(new AnimationClip("LoadingScene", 1.0f)
            .Key("", AnimatedProperty.Alpha, (0f, 0f), (0.5f, 1f))
            .Key("Dot", AnimatedProperty.PositionX, (0f, 0f), (1f, 100f))
            .Event(0f, "Begin").Event(0.5f, "Half").Event(1f, "Done"));
        animator.AddClip(new AnimationClip("WaitLogin", 0.4f, loop: true).Event(0.2f, "Tick"));

        Assert.Equal(1.0f, animator.GetClipLength("LoadingScene"));
        animator.Play("LoadingScene");
        Assert.Equal(("LoadingScene", 1.0f), (animator.CurrentClipName, animator.CurrentClipLength));
        // At 0.3 s alpha is 0.3 / 0.5 = 0.6 of its rise, and X is 30 of the 100 units it covers in
        // one second.
        ui.Host.StepSeconds(0.3);
        Assert.Equal(0.6f, overlay.Alpha, 2);
        Assert.Equal(30f, dot.RectTransform.AnchoredPosition.X, 1);
        // This step runs past the end at 1 s: the clip stops, X holds its last key, and the event
        // at the very end still fires once.
        ui.Host.StepSeconds(1);
        Assert.False(animator.IsPlaying);
        Assert.Equal(100f, dot.RectTransform.AnchoredPosition.X);
        Assert.Equal(["Begin", "Half", "Done"], receiver.Events);

        receiver.Events.Clear();
        animator.Play("WaitLogin");
        // With a length of 0.4 s the tick at 0.2 s comes round at 0.2, 0.6 and 1.0 s, which makes
        // three.
        ui.Host.StepSeconds(1.0); // two and a half loops
        Assert.Equal(["Tick", "Tick", "Tick"], receiver.Events);
        Assert.True(animator.IsPlaying);

        // An unknown name leaves the current clip in place.
        animator.Play("Missing");
        Assert.Equal("WaitLogin", animator.CurrentClipName);
    }

    [Fact]
    public void Tweens_move_scale_and_fade_then_complete_once()
    {
        using var ui = new UiScene();
        var notice = ui.AddWidget<Image>("Notice", Vector2.Zero, new Vector2(100, 40));
        var done = 0;
        Tweens.Move(notice.RectTransform, new Vector2(0, 200), 0.5f).SetEase(Ease.Linear).OnComplete(() => done++);
        Tweens.Scale(notice.Transform, new Vector3(2, 2, 1), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        var fade = Tweens.Fade(notice, 0f, 1f).SetEase(Ease.Linear);

        // 0.26 of 0.5 s moves the notice 0.52 × 200 = 104 units, while the scale still waits out
        // its delay.
        ui.Host.StepSeconds(0.26);
        Assert.Equal(104f, notice.RectTransform.AnchoredPosition.Y, 1);
        Assert.Equal(1f, notice.Transform.LocalScale.X);
        // At 0.76 s the move is complete, and the scale has run 0.26 s since its delay: 1 + 0.52 =
        // 1.52.
        ui.Host.StepSeconds(0.5);
        Assert.Equal((200f, 1), (notice.RectTransform.AnchoredPosition.Y, done));
        Assert.Equal(1.52f, notice.Transform.LocalScale.X, 1);
        // Killing the fade freezes alpha where it stands instead of jumping to the end value.
        fade.Kill();
        var alpha = notice.Alpha;
        ui.Host.StepSeconds(1);
        Assert.Equal(alpha, notice.Alpha);
        Assert.Equal(2f, notice.Transform.LocalScale.X);
        Assert.Equal(1, done);
        // Finished and killed tweens both leave the runner, so none is left to touch the widget.
        Assert.Equal(0, notice.Object.GetComponent<TweenRunner>()!.Count);
    }
}
