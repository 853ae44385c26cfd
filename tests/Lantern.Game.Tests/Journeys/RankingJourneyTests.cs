using System.Numerics;
using Lantern.Engine.UI;
using Lantern.Game.Activities;
using Lantern.Game.Hud;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// The ranking window as a player reads it: opened from the features menu's function panel, a long list scrolled
/// down with the wheel, then the other tabs, each of which must open at its first place, not where the last tab's
/// list was left; closed and opened again while the rankings stand as they were.
/// </summary>
public sealed class RankingJourneyTests : IDisposable
{
    private readonly Journey _j = new();

    public void Dispose() => _j.Dispose();

    private static PanelXepHang Window => PanelXepHang.Instance!;

    /// <summary>Whether the row of the list's first entry lies wholly inside the list's window, where a player sees it.</summary>
    private static bool FirstPlaceInView(RecyclingList list, long firstId)
    {
        var view = list.GetComponent<RectTransform>()!.ScreenRect;
        return list.Rows.Where(r => r.ActiveSelf).Select(r => r.GetComponent<RankRowUI>()).Any(row =>
            row is not null && row.id == firstId && row.GetComponent<RectTransform>()!.ScreenRect is var r && r.Height > 0
            && r.Y >= view.Y - 1 && r.Y + r.Height <= view.Y + view.Height + 1);
    }

    [Fact]
    public void Each_tab_opens_at_its_first_place_after_the_last_tab_was_scrolled_down()
    {
        _j.Launch();
        JourneyPlayer.EnterAsNewPlayer(_j, "xephang1", "XepHang1");
        JourneyPlayer.InHomeCity(_j, "the home city");

        _j.Step("the ranking window from the function panel, at the first place of the power ranking", () =>
        {
            Open();
            _j.Until(() => Journey.Shown(PanelXepHang.Instance) && Window.listRankInfo.Count > 20, "the power ranking, longer than the window");
            _j.Frames(3);
            Assert.True(FirstPlaceInView(Window.scrollView_1!, Window.listRankInfo[0].id), "the power ranking does not open at its first place");
        });

        foreach (var (tab, name) in new[] { (1, "level"), (2, "silver"), (0, "power") })
            _j.Step($"scrolled down, then the {name} tab: it opens at its first place", () =>
            {
                var list = Window.scrollView_1!;
                var rect = list.GetComponent<RectTransform>()!.ScreenRect;
                _j.Host.Input.FeedPointerPosition(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
                for (var turn = 0; turn < 40 && FirstPlaceInView(list, Window.listRankInfo[0].id); turn++)
                {
                    _j.Host.Input.FeedWheel(-1f);
                    _j.Frames(2);
                }
                Assert.False(FirstPlaceInView(list, Window.listRankInfo[0].id), "the wheel never scrolled the list down");
                var shown = Window.listRankInfo;
                _j.Click(Window.listButton[tab]);
                _j.Until(() => !ReferenceEquals(Window.listRankInfo, shown) && Window.listRankInfo.Count > 0, $"the {name} ranking");
                _j.Frames(3);
                Assert.True(FirstPlaceInView(list, Window.listRankInfo[0].id), $"the {name} ranking opens scrolled away from its first place");
            });

        // The rankings have not changed since: the server sends the time stamp without rows, and the window opens on
        // what the client holds.
        _j.Step("closed and opened again from the function panel", () =>
        {
            var held = Window.listRankInfo.Count;
            _j.Click(Window.btnClose!);
            Assert.False(Journey.Shown(Window));
            Open();
            _j.Until(() => Journey.Shown(Window), "the ranking window again");
            Assert.Equal(held, Window.listRankInfo.Count);
        });
    }

    /// <summary>The ranking button of the features menu's function panel.</summary>
    private void Open()
    {
        var buttons = HUDController.Instance!.panelButtons!;
        _j.Click(buttons.btnTinhNang!);
        _j.Until(() => Journey.Shown(buttons.btnFunctional), "the features menu");
        _j.Click(buttons.btnFunctional!);
        var functions = buttons.funtionalPanel!.GetComponent<PanelFunctional>()!;
        _j.Until(() => Journey.Shown(functions.btnRanking), "the function panel");
        _j.Click(functions.btnRanking!);
    }
}
