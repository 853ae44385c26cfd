using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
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
}
