/*
 * Feeds area lists to the socket handler as a server answer would arrive, then reads the rows,
 * texts and sprites of the resulting panel. The constructor puts the game on map 1 in area 2, and
 * the checks of the highlight and the map name rest on that. Requests and notices are recorded by
 * the rig, so a move is judged by what was sent. A second, smaller class checks the request that
 * the HUD's button sends for the list.
 */
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data.Shared;
using Lantern.Game.Handlers;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.State;
using Lantern.Game.World;

namespace Lantern.Game.Tests.World;

/// <summary>The area panel: its rows in area order, their load, the current area's highlight, and the move.</summary>
public sealed class AreaPanelTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so recorded requests and panel rows do not
    /// carry over from one case to the next.
    /// </summary>
    private readonly NpcDialogueRig _rig = new();
    private readonly MapManager _map;

    public AreaPanelTests()
    {
        _map = new SceneObject(_rig.World.Host.Runtime, "Map").AddComponent<MapManager>();
        _map.mapData = new MapData { id = 1, idArea = 2 };
        _map.mapInfo = _rig.Data.GetMapInfo(1);
        _rig.Game._mapManager = _map;
        _rig.Game.IsConnected = () => true;
    }

    public void Dispose() => _rig.Dispose();

    private static ListAreaInfoPB Areas(params (int Area, int Players, int Max)[] areas)
    {
        var pb = new ListAreaInfoPB();
        foreach (var (area, players, max) in areas) pb.listInfoes.Add(new AreaInfoPB { idMap = 1, idArea = area, numberPlayer = players, maxPlayer = max });
        return pb;
    }

    /// <summary>
    /// The panel is reached through its static instance after one frame. A second call fills the
    /// same panel, which is why tests go on using the one they got first.
    /// </summary>
    private PanelSelectArea Show(ListAreaInfoPB pb)
    {
        GameSocketHandler.Instance.PlayerGetInfoAreaMap(pb);
        _rig.Step();
        return PanelSelectArea.Instance!;
    }

    /// <summary>
    /// Rows left over from a longer list stay under the content but inactive, so only active
    /// children count as shown. They come in child order, the order the list tests compare.
    /// </summary>
    private static List<BtnSelectArea> Rows(PanelSelectArea panel) =>
        [.. panel.content!.Children.Where(c => c.Object.ActiveSelf).Select(c => c.Object.GetComponent<BtnSelectArea>()!)];

    /// <summary>
    /// The bands are cut by percentage: up to 30 is band 0, up to 70 is band 1, and above that band
    /// 2. The cases sit on both sides of each cut.
    /// </summary>
    [Theory]
    [InlineData(30, 100, 0)]
    [InlineData(31, 100, 1)]
    [InlineData(70, 100, 1)]
    [InlineData(71, 100, 2)]
    [InlineData(0, 0, 2)]       // no maximum: no number, the high load
    [InlineData(5, 0, 2)]
    [InlineData(-5, 20, 0)]     // a negative count is shown as sent
    public void A_rows_load_picks_its_icon_and_colour(int players, int max, int band)
    {
        var row = Rows(Show(Areas((1, players, max))))[0];
        Assert.Equal(band, BtnSelectArea.LoadBand(players, max));
        Assert.Same(row._spriteQuaTai[band], row._iconQuaTai!.Sprite);
        Assert.Equal(row._colorQuaTai[band], row.txtInfo!.Color);
        Assert.Equal($"{players}/{max}", row.txtInfo.Text);
    }

    [Fact]
    public void Areas_are_listed_in_order_a_shorter_list_reuses_the_rows_and_only_the_current_one_is_marked()
    {
        var panel = Show(Areas((3, 1, 20), (1, 1, 20), (2, 1, 20)));
        Assert.Equal(["Khu Vực 1", "Khu Vực 2", "Khu Vực 3"], Rows(panel).Select(r => r.txtName!.Text));
        Assert.Equal("Khu Vực 2", panel.txtArea!.Text);
        Assert.Equal(_rig.Data.GetMapInfo(1)!.name, panel.txtNameMap!.Text);
        // Area 2 is the current one, so only the middle row has an opaque marker, and its count
        // background is sprite 0 where the others have sprite 1.
        Assert.Equal([0, 255, 0], Rows(panel).Select(r => (int)r._imageKhuVucHienTai!.Color.A));
        Assert.Equal([1, 0, 1], Rows(panel).Select(r => Array.IndexOf(r._spriteBgSoLuong, r._slHienTai!.Sprite)));
        // The copy is needed: comparing the live list with itself would pass even if the rows had
        // been rebuilt. After the one-area list the panel still holds the same three rows, with
        // one active.
        var made = panel.listBtnSelectArea.ToList();

        Show(Areas((2, 4, 20)));
        Assert.Equal(made, panel.listBtnSelectArea);
        Assert.Equal(["Khu Vực 2"], Rows(panel).Select(r => r.txtName!.Text));
    }

    [Fact]
    public void Choosing_an_area_hides_the_panel_and_moves_unless_the_hero_is_dead()
    {
        var panel = Show(Areas((1, 1, 20), (3, 1, 20)));
        Rows(panel)[1].bntSelect!.Press();
        Assert.False(panel.Object.ActiveSelf);
        Assert.Equal(["2/2 area 3"], _rig.World.Requests.Sent);

        // A dead hero's press still hides the panel but ends in a notice. The single recorded
        // request at the end is the earlier move to area 3.
        _rig.Game.myCharacter = new FakeHero(new MainCharacterData()) { isDie = true };
        Show(Areas((1, 1, 20)));
        Rows(panel)[0].bntSelect!.Press();
        Assert.False(panel.Object.ActiveSelf);
        // (The bare map finds no walls for the hero and says so first.)
        Assert.Equal("ShowLoiThaoTac: " + BtnSelectArea.DeadText, _rig.Hub.Calls[^1]);
        Assert.Single(_rig.World.Requests.Sent);
    }
}

/// <summary>The HUD's area button now that the area panel is in the client.</summary>
public sealed class AreaButtonTests
{
    [Fact]
    public void The_HUDs_area_button_asks_the_server_for_the_areas()
    {
        // Pressing the button sends one message and makes no call on the rig's companion.
        using var hud = new Lantern.Game.Tests.Hud.HudRig();
        hud.Hud.OpenPanelArea();
        Assert.Equal(["(2,5)"], hud.Sent());
        Assert.Empty(hud.Companion.Calls);
    }
}
