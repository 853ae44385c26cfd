using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Rendering;
using Lantern.Game.Data;
using Lantern.Game.Data.Shared;
using Lantern.Game.Heroes;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Heroes;

/// <summary>The worn title over a hero made from the hero template: its icon, its drawing order and the higher titles' halo.</summary>
public sealed class HeroTitleTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02);
    private readonly PlayerController _hero;
    private readonly DataManager _data;
    private readonly bool _halo;

    public HeroTitleTests()
    {
        var runtime = _host.Runtime;
        runtime.Services.Offer(new ClientAtlases());
        AgentOrbix.ForgetAtlases();
        var o = runtime.Instantiate(HeroTemplate.Get(runtime), Vector3.Zero, 0f, null);
        _hero = o.GetComponent<PlayerController>()!;
        _hero.spinAnim!.Data = HeroRig.Skeleton;
        _hero.layerAll!.SetupLayer(RoomHeroes.OwnSortingBase);
        _hero.Init(new MainCharacterData { id = 7, name = "Ban", levelCharacter = 10, maxHp = 100, currentHp = 100, maxMana = 10, currentMana = 10 });
        // The halo switch lives on the registry singleton: one of this host's, unless one still stands.
        new SceneObject(runtime, "DataManager").AddComponent<DataManager>();
        _host.Step();
        _data = DataManager.Instance!;
        _halo = _data.onHaoQuang;
        _data.onHaoQuang = true;
    }

    public void Dispose()
    {
        _data.onHaoQuang = _halo;
        AgentOrbix.ForgetAtlases();
        _host.Dispose();
    }

    // title, idle or running → the icon shown, the halo picture shown (none: hidden)
    public static TheoryData<int, bool, bool, int?> Titles => new()
    {
        { 0, true, false, null },
        { -3, true, false, null },
        { 5, true, true, null },
        { 13, true, true, 0 },
        { 15, true, true, 0 },
        { 16, true, true, 1 },
        { 17, true, true, 2 },
        { 17, false, true, null },
    };

    [Theory, MemberData(nameof(Titles))]
    public void The_worn_title_shows_its_icon_under_the_skeleton_and_the_higher_ones_a_halo_while_idle(int title, bool idle, bool icon, int? halo)
    {
        _hero.animState = idle ? AnimationState.idle : AnimationState.moving_right;
        _hero.characterInfo.currentDanhHieuId = title;
        _hero.SetupDanhHieu();

        var sprite = _hero.danhHieuObj!;
        Assert.Equal(icon, sprite.Object.ActiveSelf);
        if (icon)
        {
            Assert.Same(AgentOrbix.IconDanhHieu(title.ToString(System.Globalization.CultureInfo.InvariantCulture)), sprite.Sprite);
            Assert.NotNull(sprite.Sprite);
            Assert.Equal(_hero.spinAnim!.SortingOrder - DanhHieuLayer.BelowSkeleton, sprite.SortingOrder);
        }
        Assert.Equal(halo is not null, _hero.efxDanhHieu!.Object.ActiveSelf);
        if (halo is { } picture) Assert.Same(_hero.haloDanhHieu[picture], _hero.efxDanhHieu.Sprite);
    }

    [Fact]
    public void The_halo_setting_off_hides_the_halo_and_keeps_the_icon()
    {
        _data.onHaoQuang = false;
        _hero.animState = AnimationState.idle;
        _hero.characterInfo.currentDanhHieuId = 16;
        _hero.SetupDanhHieu();

        Assert.False(_hero.efxDanhHieu!.Object.ActiveSelf);
        Assert.True(_hero.danhHieuObj!.Object.ActiveSelf);
        Assert.Equal(3, _hero.haloDanhHieu.Distinct().Count(p => p is not null));
    }

    // A bot's title badge stood over the lower half of its own speech bubble, and a name lifted over a neighbour's ran
    // into the bubble, which stayed at one height over the feet.
    [Fact]
    public void The_speech_bubble_stands_clear_above_the_worn_title_also_when_the_name_is_lifted()
    {
        _hero.animState = AnimationState.idle;
        _hero.characterInfo.currentDanhHieuId = 5;
        _hero.SetupDanhHieu();
        SpriteComponent title = _hero.danhHieuObj!;
        SceneObject bubble = _hero.playerShowChat!.bgChat!;
        float TitleTop() => title.Transform.Position.Y + title.DrawnSize.Y * MathF.Abs(title.Transform.LossyScale.Y) * (1 - (title.Sprite?.Pivot.Y ?? 0.5f));
        float BubbleBottom() => bubble.Transform.Position.Y - PlayerShowChat.PointerDepth;
        _host.Step();
        Assert.True(BubbleBottom() >= TitleTop(), $"the bubble's foot at {BubbleBottom()} is under the title's top at {TitleTop()}");

        // An NPC's name where the hero stands lifts his name, title and all: the bubble rises with them.
        var before = TitleTop();
        var npc = new SceneObject(_host.Runtime, "Npc");
        var label = UiBuild.Text(_host.Runtime, "Name", npc.Transform, Vector2.Zero, new Vector2(300, 40), 26);
        label.Text = "Thái Bạch Kim Tinh";
        npc.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        npc.Transform.Position = _hero.DisplayInfoObj!.Transform.Position;
        var tag = npc.AddComponent<NameTag>();
        (tag.label, tag.bottom, tag.top, tag.placedFirst) = (label, -0.2f, 0.2f, true);
        _host.Step();
        Assert.True(TitleTop() > before, "the hero's name was not lifted");
        Assert.True(BubbleBottom() >= TitleTop(), $"the lifted title's top at {TitleTop()} covers the bubble's foot at {BubbleBottom()}");

        // Without a title the bubble comes down to the name group.
        npc.Destroy();
        _hero.characterInfo.currentDanhHieuId = 0;
        _hero.SetupDanhHieu();
        _host.Step();
        _host.Step();
        Assert.InRange(BubbleBottom(), _hero.DisplayInfoObj.Transform.Position.Y + HeroTemplate.LabelsTop - HeroTemplate.InfoHeight, before);
    }
}
