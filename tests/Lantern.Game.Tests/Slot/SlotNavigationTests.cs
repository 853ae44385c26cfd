/*
 * Drives the arrow-key ring of cells with fed key events, and the scroll arrows with a direct call
 * to their handler. The constructor builds an inactive list with its content and key component;
 * Cells fills it and only then activates it, which is when the ring is gathered. Press feeds keys
 * and steps the host, and the result is read from the HUD's shared selection. The multi-container
 * test puts a second key component over the same cells, and the arrows test uses only the scroll
 * view.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.UI;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Tests.Slot;

/// <summary>The arrow keys through a ring of cells, and the scroll arrows' visibility.</summary>
public sealed class SlotNavigationTests : IDisposable
{
    private readonly SlotRig _rig = new();
    private readonly ScrollView _view;
    private readonly SelectSlotItem _keys;

    public SlotNavigationTests()
    {
        var view = UiBuild.Node(_rig.World.Host.Runtime, "List", _rig.Root.Transform, Vector2.Zero, new Vector2(400, 300));
        // Kept inactive while components are added, so the list does not come alive before its
        // Content and cells are in place.
        view.Object.SetActive(false);
        _view = view.Object.AddComponent<ScrollView>();
        _view.Content = UiBuild.Node(_rig.World.Host.Runtime, "Content", view.Transform, Vector2.Zero, new Vector2(400, 100));
        _keys = view.Object.AddComponent<SelectSlotItem>();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>Cells under the list: a type fills one, 0 leaves it empty; each tap keeps the ring's position.</summary>
    private List<SlotItem> Cells(params int[] types)
    {
        // The cells are filled with amount 0 and count the bag, so each type needs a stock here
        // before SetData runs.
        _rig.SetBag(types.Where(t => t != 0).Select(t => (t, 5L)).ToArray());
        var cells = new List<SlotItem>();
        foreach (var type in types)
        {
            var cell = _rig.Cell();
            cell.Transform.SetParent(_view.Content!.Transform, keepWorldPosition: false);
            if (type != 0)
            {
                cell.SetData(type, StateSlot.TuiDoTienGiai, 0);
                // The variable is declared inside the loop, so each callback captures its own cell
                // and not the last one.
                cell.OnClickCallback = () => _keys.SetIndexCurrent(cell);
            }
            cells.Add(cell);
        }
        // Activated only after the cells are parented and filled, since empty cells are left out
        // of the ring.
        _view.Object.SetActive(true);
        _rig.Step();
        return cells;
    }

    /// <summary>
    /// All the keys go down before a single step, so the game sees them in the same frame. The
    /// release gets a step of its own, so that pressing the same key again counts as a new press.
    /// </summary>
    private void Press(params Key[] keys)
    {
        foreach (var k in keys) _rig.World.Host.Input.FeedKeyDown(k);
        _rig.Step();
        foreach (var k in keys) _rig.World.Host.Input.FeedKeyUp(k);
        _rig.Step();
    }

    private SlotItem? Selected => _rig.Selection.lastSelected;

    [Fact]
    public void The_keys_wrap_both_ways_and_skip_empty_cells()
    {
        var c = Cells(51, 0, 52, 0, 53);
        Assert.Equal(3, _keys._listSlot.Count);

        // The ring is c[0], c[2], c[4] and starts at position 0 with nothing selected, so the
        // first Right lands on c[2] and not on c[0].
        Press(Key.Right);
        Assert.Same(c[2], Selected);
        Press(Key.Right);
        Assert.Same(c[4], Selected);
        Press(Key.Right);
        Assert.Same(c[0], Selected);
        Press(Key.Left);
        Assert.Same(c[4], Selected);
        // From c[4], Left leads to c[2], while Right would have wrapped to c[0], so the result
        // tells which key was obeyed.
        Press(Key.Left, Key.Right); // both in one frame: left wins
        Assert.Same(c[2], Selected);
        Assert.True(_rig.Popup.Object.ActiveSelf);
    }

    [Fact]
    public void A_single_cell_toggles_its_popup_and_an_empty_ring_does_nothing()
    {
        var c = Cells(51);
        // In a ring of one, either key lands on the same cell, and selecting the selected cell
        // closes it: the first press opens the popup and the second shuts it.
        Press(Key.Right);
        Assert.Same(c[0], Selected);
        Assert.True(_rig.Popup.Object.ActiveSelf);
        Press(Key.Left);
        Assert.Null(Selected);
        Assert.False(_rig.Popup.Object.ActiveSelf);

        c[0].ClearData();
        // The ring is a stored list, rebuilt here by hand after the cell was emptied.
        _keys.GetSlots();
        Assert.Empty(_keys._listSlot);
        Press(Key.Right);
        Press(Key.Left);
        Assert.Null(Selected);
    }

    [Fact]
    public void Several_containers_make_one_ring_in_their_order()
    {
        var c = Cells(51, 52);
        var second = UiBuild.Node(_rig.World.Host.Runtime, "Zone", _rig.Root.Transform, Vector2.Zero, new Vector2(100, 100));
        // SetBag sends only the counts it is given, so 51 and 52 are listed again beside 53.
        _rig.SetBag((51, 5), (52, 5), (53, 5));
        var other = _rig.Cell();
        other.Transform.SetParent(second.Transform, keepWorldPosition: false);
        other.SetData(53, StateSlot.Upgrade, 0);
        // With both key components listening, one press would move two rings and select twice.
        _keys.Enabled = false;
        var multi = new SceneObject(_rig.World.Host.Runtime, "Multi");
        // Inactive until _scrollRect is set, because the containers must be known when the ring is
        // gathered.
        multi.SetActive(false);
        var keys = multi.AddComponent<SelectSlotItemMulti>();
        keys._scrollRect = [second.Transform, _view.Content!.Transform];
        multi.SetActive(true);

        // The order comes from _scrollRect and not from creation: the Zone cell was made last but
        // leads. Left from position 0 therefore wraps to c[1].
        Assert.Equal([other, c[0], c[1]], keys._listSlot);
        Press(Key.Left);
        Assert.Same(c[1], Selected);
    }

    /// <summary>
    /// A y near 0 is the bottom end and near 1 the top. For 1000 units in a 300-high view, 0.1
    /// already counts as the bottom and shows only the upper arrow, 0.5 shows both, and 0.9 only
    /// the lower one.
    /// </summary>
    [Theory]
    [InlineData(100f, 0.5f, false, false)]
    [InlineData(1000f, 0.1f, true, false)]
    [InlineData(1000f, 0.5f, true, true)]
    [InlineData(1000f, 0.9f, false, true)]
    [InlineData(290f, 1f, false, false)]   // fits the 300-high view whole: nothing to scroll towards
    public void The_arrows_show_only_towards_more_content(float contentHeight, float y, bool up, bool down)
    {
        var rt = _rig.World.Host.Runtime;
        _view.Content!.SizeDelta = new Vector2(400, contentHeight);
        var top = UiBuild.Node(rt, "Top", _rig.Root.Transform, Vector2.Zero, new Vector2(40, 40)).Object;
        var bottom = UiBuild.Node(rt, "Bottom", _rig.Root.Transform, Vector2.Zero, new Vector2(40, 40)).Object;
        var arrows = new SceneObject(rt, "Arrows").AddComponent<ScrollViewController>();
        arrows.scrollRect = _view;
        arrows._arrowTop = top;
        arrows._arrowBtm = bottom;
        _view.Object.SetActive(true);
        _rig.Step();

        arrows.OnScrollValueChanged(new Vector2(0, y));
        Assert.Equal((up, down), (top.ActiveSelf, bottom.ActiveSelf));
    }
}
