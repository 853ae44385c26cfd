using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Heroes;
using Lantern.Game.Social;
using Lantern.Game.Tests.Data;

namespace Lantern.Game.Tests.Social;

/// <summary>The speech bubble over a hero: its size and time by line count, replacement, blindness and drawing order.</summary>
public sealed class BubbleTests : IDisposable
{
    private readonly SocialRig _rig = new();
    private readonly PlayerShowChat _bubble;
    private readonly PlayerShowChat _other;

    public BubbleTests()
    {
        // Bubbles are world canvases: they are laid out through the camera.
        new SceneObject(_rig.Runtime, "Main Camera") { Tag = CameraComponent.MainCameraTag }.AddComponent<CameraComponent>();
        _bubble = PlayerShowChat.Build(_rig.Runtime, new SceneObject(_rig.Runtime, "Hero"), "Default");
        _other = PlayerShowChat.Build(_rig.Runtime, new SceneObject(_rig.Runtime, "Hero2"), "Default");
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    private bool Up => _bubble.bgChat!.ActiveSelf;

    /// <summary>Seconds until the bubble hides, stepping 0.1 s.</summary>
    private double ShownFor()
    {
        var t = 0.0;
        while (Up && t < 60)
        {
            _rig.Step(0.1);
            t += 0.1;
        }
        return t;
    }

    // text → lines of the text, body height (world units), seconds shown (to the step)
    public static TheoryData<string, int, float, double> Sizes => new()
    {
        { "Chào!", 1, 0.5f, 5 },
        { "Ai đi đánh quái cùng không? Mình đang cần thêm hai người nữa nhé", 3, 1.5f, 7 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_body_grows_half_a_unit_per_line_and_stays_the_lines_plus_four_seconds(string text, int lines, float height, double seconds)
    {
        _bubble.Show(text);
        Assert.True(Up);
        _rig.Step(0.01);
        Assert.Equal(lines, _bubble.txtChat!.LineCount);
        Assert.Equal(new System.Numerics.Vector2(3f, height), _bubble.BodySize);
        Assert.InRange(ShownFor(), seconds - 0.1, seconds + 0.15);
    }

    [Fact]
    public void A_second_line_replaces_the_first_and_restarts_its_time()
    {
        _bubble.Show("một");
        _rig.Steps(3, 0.1);
        _bubble.Show("hai");
        _rig.Step(0.01);
        Assert.Equal("hai", _bubble.txtChat!.VisibleText);
        _rig.Steps(4, 0.1);
        Assert.True(Up);
        _rig.Steps(1.2, 0.1);
        Assert.False(Up);
    }

    [Fact]
    public void No_bubble_shows_while_the_own_hero_is_blinded()
    {
        _rig.Own.timeBlind = 2;
        _bubble.Show("không thấy");
        _rig.Step();
        Assert.False(Up);
    }

    [Fact]
    public void A_later_bubble_draws_above_every_earlier_one()
    {
        _bubble.Show("trước");
        _other.Show("sau");
        Assert.True(_other.SortingOrder > _bubble.SortingOrder);
        _bubble.Show("lại");
        Assert.True(_bubble.SortingOrder > _other.SortingOrder);
    }

    // A bot at the screen's side had his bubble cut by the edge, over the HUD's blocks: the body slides onto the
    // screen while he stands on it, and stays hidden while he stands past the edge.
    [Theory]
    [InlineData(-0.3f, true)]
    [InlineData(-1.2f, true)]
    [InlineData(1f, false)]
    public void A_bubble_by_the_screens_side_stays_whole_on_the_screen_and_one_past_the_edge_hides(float pastRight, bool seen)
    {
        var camera = CameraComponent.MainOf(_rig.Runtime)!;
        _rig.Step();
        var view = camera.VisibleWorld;
        var hero = _bubble.Object;
        hero.Transform.Position = new System.Numerics.Vector3(view.X + view.Width + pastRight, 0, 0);
        _bubble.Show("Có ai đi đánh quái không?");
        _rig.Steps(3, 0.02);
        var screen = UISystem.Of(_rig.Runtime).ScreenSize;
        var body = _bubble._bgChat!.RectTransform.ScreenRect;
        Assert.Equal(seen ? 1f : 0f, _bubble.group!.Alpha);
        if (seen) Assert.True(body.X >= 0 && body.X + body.Width <= screen.X, $"the body spans {body.X}..{body.X + body.Width} of a screen {screen.X} wide");
    }

    [Fact]
    public void Blinding_ends_a_bubble_at_once()
    {
        _bubble.Show("đang nói");
        _bubble.OffChat();
        _rig.Steps(1, 0.1);
        Assert.False(Up);
    }
}
