/*
 * Checks how a floating companion flies to the player's hero, speaks queued texts in a box one
 * after another and flies off again. The nested World builds a headless scene with a camera, a
 * hero rig and the companion's canvas, and its Step method runs frames while logging when the
 * spoken text changes. A typical test puts the companion at its anchor with AtHero, queues texts
 * with ShowThongBao, steps frames and then compares the log, the queue or screen rectangles.
 * Nothing is spoken until frames run, so assertions on the queue alone come before any Step.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Game.Activities;
using Lantern.Game.Companion;
using Lantern.Game.Data.Records;
using Lantern.Game.Heroes;
using Lantern.Game.Net.Requests;
using Lantern.Game.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Heroes;

public class CompanionTests
{
    // The main camera at the origin shows 7.2 units over 1080 pixels: 150 pixels a unit, the centre at (960, 540).
    private const float PixelsPerUnit = 150f;

    /// <summary>
    /// Records the ids it is asked to activate, in call order, so a test can compare the whole list
    /// and catch an extra or repeated call.
    /// </summary>
    private sealed class Npcs : INpcActivation
    {
        public List<int> Shown { get; } = [];
        public void SetActiveNPC(int npcId) => Shown.Add(npcId);
    }

    private sealed class World : IDisposable
    {
        public HeroRig Rig { get; } = new();
        public PlayerController? Hero;
        public ThoNgocCanvas Canvas { get; }
        public ThoNgoc Companion { get; }
        public List<(double At, string Text)> Shown { get; } = [];
        /// <summary>
        /// Text seen after the previous frame; Step compares against it so that a line standing for
        /// many frames is logged once.
        /// </summary>
        private string _last = "";

        public World(bool hero = true)
        {
            // The camera is made and tagged before the hero and the canvas, and tests later look
            // it up with MainOf to turn world points into pixels.
            var camera = new SceneObject(Rig.Host.Runtime, "Main Camera") { Tag = CameraComponent.MainCameraTag }.AddComponent<CameraComponent>();
            camera.Transform.Position = new Vector3(0, 0, -10);
            if (hero) Hero = Rig.Hero(isMe: true);
            Canvas = ThoNgocCanvas.Create(Rig.Host.Runtime);
            Companion = Canvas.ThoNgoc;
            // The lambda reads the Hero field at the time of the call, so a test may start without
            // a hero and assign one later.
            Companion.OwnHero = () => Hero;
            // Only chat 1 exists, with two lines; another id yields null, which stands for an
            // unknown chat.
            Companion.Chats = id => id == 1 ? new NpcChats { chatId = 1, chats = [new Chat { chat = "Xin chào" }, new Chat { chat = "Đi theo ta" }] } : null;
            Rig.Steps(2);
        }

        public double Now => Rig.Host.Runtime.Time.Time;

        public void Step(int frames = 1)
        {
            // Samples after single frames, because a text that came and went inside a larger batch
            // would be missed. An empty text is not logged but does reset _last, so the same words
            // spoken again after a blank count as a new entry.
            for (int i = 0; i < frames; i++)
            {
                Rig.Steps(1);
                var text = Companion.txtNotice!.Text;
                if (text != _last && text.Length > 0) Shown.Add((Now, text));
                _last = text;
            }
        }

        /// <summary>
        /// Places the companion on its anchor directly, so that a test's timing does not include
        /// the flight in from its starting place.
        /// </summary>
        public void AtHero()
        {
            Companion.Position = Companion.GetPosPlayer();
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// Weighted sum of the raw channel bytes, without gamma correction. The weights add up to 1, so
    /// black gives 0 and white gives 1.
    /// </summary>
    private static double Luminance(Color32 c) => (0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B) / 255;

    [Fact]
    public void The_companions_words_stand_out_from_the_middle_of_its_speech_box()
    {
        using var world = new World();
        var box = world.Companion.menuChat!.GetComponent<Lantern.Engine.UI.Image>()!;
        var sprite = box.Sprite!;
        var (x, y) = (sprite.Region.X + sprite.Region.Width / 2, sprite.Region.Y + sprite.Region.Height / 2);
        var px = sprite.Texture.Pixels;
        // Four bytes a pixel, rows laid end to end: the row times the texture's width plus the
        // column gives the pixel, times 4 its red byte.
        var i = (y * sprite.Texture.Width + x) * 4;
        // The drawn fill is the texel multiplied by the image's tint, in whole numbers: a texel of
        // 200 under a tint of 128 gives 200 * 128 / 255 = 100.
        var fill = new Color32((byte)(px[i] * box.Color.R / 255), (byte)(px[i + 1] * box.Color.G / 255), (byte)(px[i + 2] * box.Color.B / 255));

        Assert.True(Math.Abs(Luminance(world.Companion.txtNotice!.Color) - Luminance(fill)) > 0.4,
            $"text {world.Companion.txtNotice.Color} on {fill}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_speech_box_by_the_hero_stands_over_his_name_and_level_also_when_a_name_beside_lifts_them(bool besideAName)
    {
        using var w = new World();
        // The hero low on the screen, so that the lifted group leaves room over it.
        CameraComponent.MainOf(w.Rig.Host.Runtime)!.Transform.Position = new Vector3(0, 2.5f, -10);
        if (besideAName)
        {
            // An NPC's name at the height of the hero's: the hero's group is lifted over it.
            var npc = new SceneObject(w.Rig.Host.Runtime, "NpcName");
            // Stands 0.3 units, or 45 pixels, to the side of the hero, close enough for the two
            // names to collide.
            npc.Transform.Position = w.Hero!.Transform.Position + new Vector3(0.3f, HeroTemplate.InfoHeight, 0);
            var tag = npc.AddComponent<NameTag>();
            (tag.placedFirst, tag.bottom, tag.top, tag.minWidth) = (true, -0.15f, 0.65f, 1.2f);
        }
        w.AtHero();
        w.Companion.ShowThongBao("một lời khuyên");
        w.Step(3);
        Assert.True(w.Companion.menuChat!.ActiveInHierarchy);
        var box = w.Companion.menuChat.GetComponent<Lantern.Engine.UI.RectTransform>()!.ScreenRect;
        var level = w.Hero!.Transform.Find("DisplayInfo/Level")!.Object.GetComponent<Lantern.Engine.UI.RectTransform>()!;
        var info = w.Hero.Transform.Find("DisplayInfo")!;
        // Guards the setup in both directions: the group must be lifted by more than half a unit
        // with the other name beside it, and must not be without it. Otherwise both cases would
        // test the same layout.
        Assert.Equal(besideAName, info.Position.Y > w.Hero.Transform.Position.Y + HeroTemplate.InfoHeight + 0.5f);
        // The level's rect is in the group's local units, so its upper edge, the centre plus half
        // the height, is scaled before it is added to the world position.
        var top = info.Position + new Vector3(0, (level.AnchoredPosition.Y + level.SizeDelta.Y / 2) * info.LocalScale.Y, 0);
        var camera = CameraComponent.MainOf(w.Rig.Host.Runtime)!;
        // Screen y grows downwards: the box's bottom edge is above the top of the level line.
        Assert.True(box.Y + box.Height <= camera.WorldToScreen(top).Y, $"box bottom {box.Y + box.Height}, level top {camera.WorldToScreen(top).Y}");
    }

    [Theory]
    [InlineData(-2.4f, true)] // low on the screen: room over his name, under the HUD's band
    [InlineData(0f, false)] // in the middle: none there, so under his feet
    public void With_the_HUD_up_the_speech_box_stays_under_its_top_band_over_the_heros_name_where_it_fits_else_under_his_feet(float feet, bool over)
    {
        using var w = new World();
        w.Rig.Hud.InGameShown = true;
        // At 150 pixels a unit, feet at -2.4 land at screen y 540 + 360 = 900, and feet at 0 land
        // at 540.
        w.Hero!.Transform.Position = new Vector3(0, feet, 0);
        w.AtHero();
        w.Companion.ShowThongBao("Bạn nhận được 1 Mãng Cầu");
        w.Step(3);

        Assert.True(w.Companion.menuChat!.ActiveInHierarchy);
        var box = w.Companion.menuChat.GetComponent<Lantern.Engine.UI.RectTransform>()!.ScreenRect;
        var scale = w.Canvas.GetComponent<Lantern.Engine.UI.Canvas>()!.ScaleFactor;
        // The band is given in canvas units while ScreenRect is in pixels, hence the scale factor.
        Assert.True(box.Y >= ThoNgoc.HudTopBand * scale, $"box top {box.Y}, the HUD's band down to {ThoNgoc.HudTopBand * scale}");
        var camera = CameraComponent.MainOf(w.Rig.Host.Runtime)!;
        var level = w.Hero.Transform.Find("DisplayInfo/Level")!.Object.GetComponent<Lantern.Engine.UI.RectTransform>()!;
        var info = w.Hero.Transform.Find("DisplayInfo")!;
        var labels = camera.WorldToScreen(info.Position + new Vector3(0, (level.AnchoredPosition.Y + level.SizeDelta.Y / 2) * info.LocalScale.Y, 0)).Y;
        var ground = camera.WorldToScreen(w.Hero.Transform.Position).Y;
        if (over) Assert.True(box.Y + box.Height <= labels, $"box bottom {box.Y + box.Height}, level top {labels}");
        else Assert.True(box.Y >= ground, $"box top {box.Y}, feet {ground}");
    }

    [Fact]
    public void Three_texts_at_the_hero_show_at_once_after_2_s_and_after_4_s_and_it_leaves_about_6_s_after_the_first()
    {
        using var w = new World();
        w.AtHero();
        foreach (var t in new[] { "một", "hai", "ba" }) w.Companion.ShowThongBao(t);
        double start = w.Now;
        double? left = null;
        for (int i = 0; i < 400 && left is null; i++)
        {
            w.Step();
            // Takes the first frame on which the third text has been shown and the companion has
            // stopped following. If that never happens within 400 frames, left stays null and the
            // assertion below fails.
            if (w.Shown.Count == 3 && !w.Companion.followPlayer) left = w.Now;
        }
        Assert.Equal(["một", "hai", "ba"], w.Shown.Select(s => s.Text));
        // Times are taken relative to the first text, so the frame or so before it appears does
        // not eat into the tolerances.
        var at = w.Shown.Select(s => s.At - w.Shown[0].At).ToArray();
        Assert.InRange(w.Shown[0].At - start, 0, 0.021);
        Assert.InRange(at[1], 2.0, 2.05);
        Assert.InRange(at[2] - at[1], 2.0, 2.05);
        Assert.NotNull(left);
        Assert.InRange(left!.Value - w.Shown[0].At, 6.0, 6.1);
        Assert.False(w.Companion.menuChat!.ActiveSelf);
        w.Step(30);
        Assert.True(w.Companion.Position.Y > w.Companion.GetPosPlayer().Y + 100, "it does not fly off");
    }

    [Fact]
    public void Its_words_draw_above_an_open_window_so_a_refusal_said_while_a_shop_is_open_is_seen()
    {
        using var w = new World();
        // A window as the HUD's and the activities' panels draw them: a screen canvas above the HUD.
        var window = new SceneObject(w.Rig.Host.Runtime, "Window");
        window.AddComponent<Lantern.Engine.UI.Canvas>().SortOrder = ActivityPanels.CanvasSortOrder;
        var cover = new SceneObject(w.Rig.Host.Runtime, "Cover");
        cover.Transform.SetParent(window.Transform, false);
        cover.AddComponent<Lantern.Engine.UI.RectTransform>().SizeDelta = new Vector2(1920, 1080);
        // The odd tint serves as a marker: it is how the window's sprite is found in the draw
        // list, and Single fails if another sprite carries it.
        var coverImage = cover.AddComponent<Lantern.Engine.UI.Image>();
        (coverImage.Sprite, coverImage.Color) = (UiArt.White, new Color32(1, 2, 3));
        w.AtHero();
        w.Companion.ShowThongBao("Bạn không đủ bạc để thực hiện giao dịch");
        w.Step(5);

        var items = w.Rig.Host.Runtime.DrawList.Items.ToArray();
        var words = items.First(d => d.Text?.StartsWith("Bạn không đủ bạc", StringComparison.Ordinal) == true);
        var windowLayer = items.Single(d => d.Kind == DrawKind.Sprite && d.Tint == new Color32(1, 2, 3)).SortingLayer;
        Assert.True(words.SortingLayer > windowLayer, $"words on layer {words.SortingLayer}, the window on {windowLayer}");
    }

    [Fact]
    public void A_text_queued_while_it_flies_off_turns_it_back_and_shows_within_100_units_of_the_anchor()
    {
        using var w = new World();
        w.AtHero();
        w.Companion.ShowThongBao("một");
        // Long enough for the single text to run out and the companion to stop following; the ten
        // frames after that carry it clear of the hero.
        w.Step(160);
        Assert.False(w.Companion.followPlayer);
        w.Step(10);
        var away = w.Companion.Position;
        // More than 150 units away is beyond the 100 allowed for speaking, so the second text can
        // only pass by the companion flying back first.
        Assert.True(away.Y - w.Companion.GetPosPlayer().Y > 150, $"still near the hero at {away}");

        w.Companion.ShowThongBao("hai");
        Vector2? at = null;
        for (int i = 0; i < 100 && at is null; i++)
        {
            w.Step();
            if (w.Shown.Count == 2) at = w.Companion.Position;
        }
        Assert.NotNull(at);
        var anchor = w.Companion.GetPosPlayer();
        // The box opens within 100 units of the anchor and the text shows in that frame, after that frame's step.
        Assert.True(MathF.Abs(at!.Value.X - anchor.X) < 100 && MathF.Abs(at.Value.Y - anchor.Y) < 100, $"shown at {at}, anchor {anchor}");
    }

    /// <summary>
    /// The anchor is 100 pixels behind a right-facing hero: 400 gives 300. From 50 that would be
    /// -50, off the screen, so it goes to the right instead, at 150. A left-facing hero has it on
    /// the right in both cases: 400 gives 500.
    /// </summary>
    [Theory]
    [InlineData(true, 50f, 150f)]
    [InlineData(true, 400f, 300f)]
    [InlineData(false, 400f, 500f)]
    [InlineData(false, 50f, 150f)]
    public void The_anchor_sits_behind_a_right_facing_hero_in_front_of_a_left_facing_one_and_right_of_it_at_the_left_edge(bool right, float screenX, float anchorX)
    {
        using var w = new World();
        w.Hero!.SetDirection(right);
        w.Step();
        // Inverts the camera's mapping: screen x 400 is (400 - 960) / 150, about -3.73 units. No
        // frame runs after the move, so the anchor has to come from the hero's present position.
        w.Hero.Transform.Position = new Vector3((screenX - 960f) / PixelsPerUnit, 0, 0);
        var anchor = w.Companion.GetPosPlayer();
        Assert.Equal(anchorX, anchor.X, 1);
        Assert.Equal(540f + 50f, anchor.Y, 1);
    }

    [Fact]
    public void Leave_during_speech_closes_the_box_keeps_the_queue_and_the_next_text_speaks_it()
    {
        using var w = new World();
        w.AtHero();
        foreach (var t in new[] { "một", "hai", "ba" }) w.Companion.ShowThongBao(t);
        w.Step(2);
        Assert.Equal(["một"], w.Shown.Select(s => s.Text));
        w.Rig.Host.Runtime.Services.Get<ICompanion>()!.Leave();
        Assert.False(w.Companion.menuChat!.ActiveSelf);
        Assert.Equal("", w.Companion.txtNotice!.Text);
        w.Step(300);
        // The first text left the queue when it was spoken, so the interruption does not bring it
        // back; the two unspoken ones wait through 300 frames.
        Assert.Equal(["hai", "ba"], w.Companion.messages);

        // A new text goes to the end of the queue and sets the companion going again, so the
        // waiting lines come out before it.
        w.Companion.ShowThongBao("bốn");
        w.Step(400);
        Assert.Equal(["một", "hai", "ba", "bốn"], w.Shown.Select(s => s.Text));
    }

    [Fact]
    public void The_start_waits_for_the_own_hero_however_late_and_without_one_it_stays_where_it_is()
    {
        using var w = new World(hero: false);
        w.Companion.ShowThongBao("một");
        w.Step(200);
        Assert.False(w.Companion.canUpdate);
        // Still at its starting place above the 1080-pixel screen, with the queued text kept for
        // when a hero appears.
        Assert.Equal(new Vector2(0, 1500), w.Companion.Position);

        w.Hero = w.Rig.Hero(isMe: true);
        w.Step(150);
        Assert.True(w.Companion.canUpdate);
        Assert.Same(w.Hero.Transform, w.Companion.target);
        Assert.Equal(["một"], w.Shown.Select(s => s.Text));
    }

    [Fact]
    public void Chat_1_queues_its_lines_and_shows_npc_27_and_an_unknown_chat_queues_nothing()
    {
        using var w = new World();
        var npcs = new Npcs();
        w.Rig.Host.Runtime.Services.Offer(npcs);
        // Chat 5 is looked up as null. That it activates no NPC is proved further down, where the
        // recorded list holds 27 alone.
        w.Canvas.ShowById(5);
        Assert.Empty(w.Companion.messages);
        Assert.False(w.Companion.followPlayer);
        w.Canvas.ShowById(1);
        // No frame has run since the call, so both lines are still in the queue, in the order of
        // the chat data.
        Assert.Equal(["Xin chào", "Đi theo ta"], w.Companion.messages);
        Assert.Equal([27], npcs.Shown);
        Assert.True(w.Companion.followPlayer);
    }

    [Fact]
    public void A_feedback_line_reaches_the_queue_and_a_flood_keeps_the_newest_20()
    {
        using var w = new World();
        MyInfoMeHandler.gI().addInfoMe("Bạn nhận được 5 vàng");
        Assert.Equal(["Bạn nhận được 5 vàng"], w.Companion.messages);
        // With the line above, 31 texts are queued and 20 kept: the oldest 11, the gold line and
        // "dòng 0" to "dòng 9", are dropped, which leaves "dòng 10" in front. No frame runs, so
        // none is removed by being spoken.
        for (int i = 0; i < 30; i++) w.Companion.ShowThongBao("dòng " + i);
        Assert.Equal(ThoNgoc.MaxQueued, w.Companion.messages.Count);
        Assert.Equal("dòng 10", w.Companion.messages[0]);
        Assert.Equal("dòng 29", w.Companion.messages[^1]);
    }
}
