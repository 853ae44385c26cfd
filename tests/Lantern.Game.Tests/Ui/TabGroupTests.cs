/*
 * Tests tab groups of three kinds, using a row of real tabs, captions and content objects driven
 * by pointer moves and clicks. Tabs join their group as they wake, and the group selects the first
 * one that joined. Selecting a tab raises the deselect event of the old tab and the select event
 * of the new one, recolours both and shows the content at the tab's sibling position. Row logs
 * these events and exposes the visible contents and tints, so a test reads as a click followed by
 * its effects.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Ui;

public class TabGroupTests
{
    private static readonly Color32 Off = new(100, 100, 100);
    private static readonly Color32 On = new(255, 220, 0);

    private sealed class Row : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly TabGroup Group;
        public readonly List<TabButton> Tabs = [];
        public readonly List<SceneObject> Contents = [];
        public readonly List<string> Log = [];

        /// <summary>
        /// The order of the steps matters: the group exists first, the tabs are built asleep and
        /// woken in the chosen order, the contents are added, and only then does a step let the
        /// group start and select a tab.
        /// </summary>
        public Row(Func<SceneObject, TabGroup> addGroup, int tabs = 3, int contents = 3, int[]? subscribeOrder = null)
        {
            var row = Ui.Add("Tabs", new Vector2(0, 300), new Vector2(600, 80));
            Group = addGroup(row.Object);
            Group._colorOff = Off;
            Group._colorOn = On;
            var made = new TabButton?[tabs];
            for (var i = 0; i < tabs; i++)
            {
                var tab = Ui.Add("Tab" + i, new Vector2(-200 + 200 * i, 0), new Vector2(150, 60), row.Object);
                tab.Object.SetActive(false); // wakes later, in the chosen order
                tab.Object.AddComponent<Image>();
                var label = Ui.Add("Caption", Vector2.Zero, new Vector2(100, 30), tab.Object).Object.AddComponent<Label>();
                label.Text = "Tab " + i;
                var button = tab.Object.AddComponent<TabButton>();
                button.tabGroup = Group;
                // A for loop has one variable for all its rounds, so each listener needs a copy of
                // its own. Using i directly would make every tab log the final count, 3.
                var n = i;
                button.onTabSelected.AddBuildListener(() => Log.Add("select " + n));
                button.onTabDeSelected.AddBuildListener(() => Log.Add("deselect " + n));
                made[i] = button;
            }
            // The waking order sets the order in the group's list, while the sibling positions
            // stay 0, 1, 2. This lets a test tell the two apart.
            foreach (var i in subscribeOrder ?? Enumerable.Range(0, tabs).ToArray()) made[i]!.Object.SetActive(true);
            Tabs.AddRange(made!);
            for (var i = 0; i < contents; i++)
            {
                var content = Ui.Add("Content" + i, new Vector2(0, -100), new Vector2(600, 400)).Object;
                Contents.Add(content);
                Group.objectsToSwap.Add(content);
            }
            Ui.Host.Step();
        }

        public void Click(int tab) => Ui.Click(UiFixture.CentreOf(Tabs[tab].Transform.Object.GetComponent<RectTransform>()!));
        public void Hover(int tab) => Ui.MoveTo(UiFixture.CentreOf(Tabs[tab].Transform.Object.GetComponent<RectTransform>()!));
        public bool[] Shown => Contents.Select(c => c.ActiveSelf).ToArray();
        public Color32 Tint(int tab) => Tabs[tab].background!.Color;
        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void The_group_selects_its_first_tab_at_start_and_content_follows_the_sibling_index()
    {
        // Tab 2 subscribes first: element 0 of the list is the tab at sibling position 2.
        using var row = new Row(o => o.AddComponent<TabGroup>(), subscribeOrder: [2, 0, 1]);
        Assert.Same(row.Tabs[2], row.Group.selectedTab);
        // The content follows the position in the row, 2, and not the place in the list, 0.
        Assert.Equal([false, false, true], row.Shown);
        Assert.Equal(["select 2"], row.Log);
        Assert.Equal(On, row.Tint(2));
        Assert.Equal(Off, row.Tint(0));

        row.Click(1);
        Assert.Equal([false, true, false], row.Shown);
        // The old tab is told first, then the new one.
        Assert.Equal(["select 2", "deselect 2", "select 1"], row.Log);

        row.Group.SelectTab(1); // element 1 is the tab at position 0
        Assert.Equal([true, false, false], row.Shown);
    }

    [Fact]
    public void Clicking_the_selected_tab_again_deselects_then_selects_it_and_keeps_its_content()
    {
        using var row = new Row(o => o.AddComponent<TabGroup>());
        row.Click(1);
        // Drops the events of the start and of the first click, so the log holds only what the
        // second click on the same tab causes.
        row.Log.Clear();
        row.Click(1);
        Assert.Equal(["deselect 1", "select 1"], row.Log);
        Assert.Equal([false, true, false], row.Shown);
        Assert.Same(row.Tabs[1], row.Group.selectedTab);
    }

    [Fact]
    public void A_tab_without_a_content_entry_hides_every_content_object()
    {
        // Tab 2 has no partner among contents 0 and 1, so the click hides both and must not fail
        // on the missing index.
        using var row = new Row(o => o.AddComponent<TabGroup>(), tabs: 3, contents: 2);
        row.Click(2);
        Assert.Equal([false, false], row.Shown);
    }

    [Fact]
    public void Hover_changes_only_the_looks_and_an_unset_hover_sprite_keeps_the_picture()
    {
        // Two separate sprites are needed because the checks compare by reference. What the pixels
        // hold plays no part.
        var idle = Sprite.Whole(new Texture("idle", 1, 1, new byte[4]));
        var active = Sprite.Whole(new Texture("active", 1, 1, new byte[4]));
        using var row = new Row(o =>
        {
            var g = o.AddComponent<TabGroup>();
            g.tabIdle = idle;
            g.tabActive = active;
            return g;
        });
        Assert.Same(active, row.Tabs[0].background!.Sprite);
        Assert.Same(idle, row.Tabs[1].background!.Sprite);

        row.Hover(1);
        Assert.Same(idle, row.Tabs[1].background!.Sprite); // no hover sprite: the picture stays
        Assert.Equal(On, row.Tint(1));
        // The hover tints tab 1 like a selected one, but the selection itself stays on tab 0.
        Assert.Same(row.Tabs[0], row.Group.selectedTab);
        row.Ui.MoveTo(UiFixture.Away);
        // Leaving resets the hovered tab only; the selected one keeps its colour.
        Assert.Equal(Off, row.Tint(1));
        Assert.Equal(On, row.Tint(0));
    }

    [Fact]
    public void Group2_enlarges_the_hovered_and_the_selected_tab()
    {
        using var row = new Row(o => o.AddComponent<TabGroup2>());
        var enlarged = new Vector3(1.1f, 1.1f, 1.1f);
        // Tab 0 was selected at start, so it is already enlarged before the pointer has moved.
        Assert.Equal(enlarged, row.Tabs[0].Transform.LocalScale);
        row.Hover(2);
        Assert.Equal(enlarged, row.Tabs[2].Transform.LocalScale);
        row.Ui.MoveTo(UiFixture.Away);
        // Leaving shrinks the hovered tab back to normal size, but the selected tab must stay
        // large.
        Assert.Equal(Vector3.One, row.Tabs[2].Transform.LocalScale);
        Assert.Equal(enlarged, row.Tabs[0].Transform.LocalScale);
        row.Click(1);
        Assert.Equal(Vector3.One, row.Tabs[0].Transform.LocalScale);
        Assert.Equal(enlarged, row.Tabs[1].Transform.LocalScale);
    }

    [Fact]
    public void Group3_colours_the_captions_of_the_selected_and_deselected_tabs()
    {
        var selected = new Color32(255, 0, 0);
        var deselected = new Color32(0, 0, 255);
        using var row = new Row(o =>
        {
            var g = o.AddComponent<TabGroup3>();
            // Element 0 colours the caption of a selected tab and element 1 that of a deselected
            // one.
            g._colorTxt = [selected, deselected];
            return g;
        });
        Label Caption(int i) => row.Tabs[i].GetComponentInChildren<Label>()!;
        Assert.Equal(selected, Caption(0).Color);
        Assert.Equal(Color32.White, Caption(1).Color); // never selected yet
        row.Click(1);
        Assert.Equal(deselected, Caption(0).Color);
        Assert.Equal(selected, Caption(1).Color);

        // No caption colours are set here, so selecting and deselecting must leave every caption
        // white.
        using var plain = new Row(o => o.AddComponent<TabGroup3>());
        plain.Click(1);
        Assert.All(plain.Tabs, t => Assert.Equal(Color32.White, t.GetComponentInChildren<Label>()!.Color));
    }

    [Fact]
    public void Copies_of_a_tab_row_keep_their_own_events_and_their_own_group()
    {
        using var ui = new UiFixture();
        var prototype = ui.Add("Row", Vector2.Zero, new Vector2(600, 80)).Object;
        // The prototype stays inactive throughout, so its own tab never wakes or joins a group,
        // and the copies start inactive as well.
        prototype.SetActive(false);
        var group = prototype.AddComponent<TabGroup>();
        var tab = ui.Add("Tab", Vector2.Zero, new Vector2(100, 60), prototype).Object;
        tab.AddComponent<Image>();
        tab.AddComponent<TabButton>().tabGroup = group;

        var a = Runtime.Instantiate(prototype, ui.Root.Transform);
        var b = Runtime.Instantiate(prototype, ui.Root.Transform);
        // The copies are still inactive, so the search has to include inactive objects or it would
        // find nothing.
        var tabA = a.GetComponentInChildren<TabButton>(includeInactive: true)!;
        var tabB = b.GetComponentInChildren<TabButton>(includeInactive: true)!;
        var (hitsA, hitsB) = (0, 0);
        // The listeners are added before the copies are activated, so they catch the selection
        // that each group makes at its start.
        tabA.onTabSelected.AddListener(() => hitsA++);
        tabB.onTabSelected.AddListener(() => hitsB++);
        a.SetActive(true);
        b.SetActive(true);
        ui.Host.Step();

        // Each group selects its only tab once. An event shared between the copies would give
        // counts of 2.
        Assert.Equal((1, 1), (hitsA, hitsB));
        // The reference to the group has to be redirected to the copy's own group instead of still
        // pointing at the prototype's.
        Assert.Same(a.GetComponent<TabGroup>(), tabA.tabGroup);
        // Listeners added to the copies must not show up on the prototype's event.
        Assert.Equal(0, tab.GetComponent<TabButton>()!.onTabSelected.RuntimeListenerCount);
    }
}
