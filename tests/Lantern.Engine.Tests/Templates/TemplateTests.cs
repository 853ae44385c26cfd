/*
 * Checks how a template is built from a registered path, how it and live objects are cloned, and
 * what a clone shares with its source. RegisterPanel registers a small tree whose component holds
 * a field for several kinds of state: plain values, collections, references inside the tree and
 * one pointing outside it. The tests clone through the template registry or Runtime.Instantiate,
 * then change one copy and look at the other. Each test creates its host first, because some
 * objects are made without naming a runtime and need a current one.
 */
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Templates;

namespace Lantern.Engine.Tests.Templates;

public class TemplateTests
{
    private const string PanelPath = "Prefabs/UI/ScenePlay/PanelInventory";

    public sealed class InventoryPanel : Component
    {
        public int Capacity;
        public List<int> ItemIds = new();
        /// <summary>
        /// The clone has to carry the comparer over: with a default one, looking up "SLOT" would
        /// miss the key "slot".
        /// </summary>
        public Dictionary<string, Transform> SlotsByName = new(StringComparer.OrdinalIgnoreCase);
        /// <summary>
        /// Being readonly does not exempt the field from copying: the clone still needs a set of
        /// its own, holding its own slot.
        /// </summary>
        public readonly HashSet<Transform> Marked = [];
        public Transform[] Rows = [];
        public int[] Counts = [];
        public Transform? Content;
        /// <summary>
        /// A reference into the cloned tree must point at the copy's counterpart, while Outside,
        /// which is not part of the tree, must stay the same object.
        /// </summary>
        public InventoryPanel? Self;
        public Transform? Outside;
        public int Wakes;
        public Component? CopiedFrom;

        protected override void OnWake() => Wakes++;
        /// <summary>
        /// Runs on the copy after its fields are filled and before it wakes. A live source has
        /// Wakes at 1, which is copied, reset to 0 here and raised to 1 by the copy's own wake;
        /// waking before this hook would leave 0.
        /// </summary>
        protected override void OnCopied(Component source, CloneMap map)
        {
            CopiedFrom = source;
            Wakes = 0; // the copy counts its own wakes
        }
    }

    /// <summary>Registers the panel builder; the result tells how often it ran.</summary>
    private static Func<int> RegisterPanel(HeadlessHost host, Transform? outside = null)
    {
        // Both lambdas share this variable, so the returned function reads the current count
        // rather than the count at registration.
        var builds = 0;
        host.Runtime.Templates.Register(PanelPath, rt =>
        {
            builds++;
            var root = new SceneObject(rt, "PanelInventory");
            var content = new SceneObject(rt, "Content");
            content.Transform.SetParent(root.Transform);
            var slot = new SceneObject(rt, "Slot");
            slot.Transform.SetParent(content.Transform);
            var panel = root.AddComponent<InventoryPanel>();
            panel.Capacity = 40;
            panel.ItemIds.Add(7);
            panel.SlotsByName["slot"] = slot.Transform;
            panel.Marked.Add(slot.Transform);
            panel.Rows = [slot.Transform];
            panel.Counts = [3];
            panel.Content = content.Transform;
            panel.Self = panel;
            panel.Outside = outside;
            return root;
        });
        return () => builds;
    }

    [Fact]
    public void Two_instances_of_a_template_are_independent_clones_with_the_template_names()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("Canvas").Transform;
        var builds = RegisterPanel(host, outside);

        // One copy is made by path and the other from the loaded prototype. The builder runs once,
        // as both start from the same kept prototype.
        var a = host.Runtime.Templates.Instantiate(PanelPath)!;
        var b = Runtime.Instantiate(Runtime.LoadTemplate(PanelPath)!);
        Assert.Equal(1, builds());
        Assert.Equal("PanelInventory(Clone)", a.Name);
        Assert.Equal("PanelInventory(Clone)", b.Name);
        Assert.NotNull(a.Transform.Find("Content/Slot"));
        Assert.NotNull(b.Transform.Find("Content/Slot"));

        var pa = a.GetComponent<InventoryPanel>()!;
        var pb = b.GetComponent<InventoryPanel>()!;
        // Find starts at each copy's own root, so a match proves the reference was redirected into
        // that copy and does not still point at the prototype.
        Assert.Same(a.Transform.Find("Content"), pa.Content);
        Assert.Same(b.Transform.Find("Content"), pb.Content);
        Assert.Same(pa, pa.Self);
        Assert.Same(outside, pa.Outside);
        Assert.Equal(1, pa.Wakes);

        // Dictionaries and sets are each copy's own, keep their comparer and point into their own tree.
        Assert.Same(a.Transform.Find("Content/Slot"), pa.SlotsByName["SLOT"]);
        Assert.Same(b.Transform.Find("Content/Slot"), Assert.Single(pb.Marked));
        // Only the first copy is changed; a collection shared between the copies would show the
        // extra key or the emptied set in the second.
        pa.SlotsByName["other"] = outside;
        pa.Marked.Clear();
        Assert.Equal(["slot"], pb.SlotsByName.Keys);
        Assert.Single(pb.Marked);

        // Arrays too, of tree references (pointed at the copies) and of plain values.
        Assert.Same(b.Transform.Find("Content/Slot"), Assert.Single(pb.Rows));
        pa.Rows[0] = outside;
        pa.Counts[0] = 4;
        Assert.Same(b.Transform.Find("Content/Slot"), Assert.Single(pb.Rows));
        Assert.Equal([3], pb.Counts);

        pa.Capacity = 99;
        pa.ItemIds.Add(8);
        // The path lookup goes by name, so finding "Content/Slot" in the second copy afterwards
        // shows that the child objects are separate too.
        a.Transform.Find("Content/Slot")!.Object.Name = "Renamed";
        Assert.Equal(40, pb.Capacity);
        Assert.Equal([7], pb.ItemIds);
        Assert.NotNull(b.Transform.Find("Content/Slot"));
        Assert.NotEqual(pa.InstanceId, pb.InstanceId);
    }

    [Fact]
    public void The_prototype_stays_inactive_is_never_woken_and_is_not_found_by_lookups()
    {
        using var host = new HeadlessHost();
        RegisterPanel(host);
        var prototype = host.Runtime.Templates.Get(PanelPath)!;
        host.Runtime.Templates.Instantiate(PanelPath);
        host.StepFrames(2);

        Assert.Same(prototype, host.Runtime.Templates.Get(PanelPath));
        Assert.False(prototype.ActiveInHierarchy);
        Assert.Equal(0, prototype.GetComponent<InventoryPanel>()!.Wakes);
        var found = new List<InventoryPanel>();
        // Inactive objects are included, so the prototype's absence from the result cannot be put
        // down to its being inactive.
        host.Runtime.FindAll(found, includeInactive: true);
        Assert.Single(found);
        Assert.Equal("PanelInventory(Clone)", found[0].Name);
    }

    [Fact]
    public void Cloning_a_live_object_copies_its_components_state_and_runs_the_copy_hook()
    {
        using var host = new HeadlessHost();
        var row = new SceneObject("UIRow");
        var panel = row.AddComponent<InventoryPanel>();
        panel.Capacity = 12;
        panel.ItemIds.AddRange([1, 2, 3]);
        row.Tag = "Row";
        row.Layer = 5;
        row.Transform.LocalPosition = new(1, 2, 0);
        host.Step();

        var parent = new SceneObject("List").Transform;
        // Passing a component clones the whole object it sits on and returns the matching
        // component of the copy, already under the given parent.
        var copy = Runtime.Instantiate(panel, parent);
        Assert.Equal("UIRow(Clone)", copy.Name);
        Assert.Same(parent, copy.Transform.Parent);
        Assert.Equal(12, copy.Capacity);
        Assert.Equal([1, 2, 3], copy.ItemIds);
        Assert.NotSame(panel.ItemIds, copy.ItemIds);
        Assert.Same(panel, copy.CopiedFrom);
        Assert.Equal(1, copy.Wakes);
        Assert.Equal("Row", copy.Tag);
        Assert.Equal(5, copy.Object.Layer);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), copy.Transform.LocalPosition);
    }

    [Fact]
    public void A_clone_of_an_inactive_object_stays_inactive_until_shown()
    {
        using var host = new HeadlessHost();
        var popup = new SceneObject("Popup");
        var panel = popup.AddComponent<InventoryPanel>();
        // The panel woke when it was added to the active object, so its count is already 1 before
        // hiding. The copy's 0 comes from the reset in OnCopied, with no wake after it until the
        // copy is shown.
        popup.SetActive(false);
        var copy = Runtime.Instantiate(popup);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, copy.GetComponent<InventoryPanel>()!.Wakes);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<InventoryPanel>()!.Wakes);
        Assert.Equal(1, panel.Wakes);
    }

    [Fact]
    public void An_unregistered_path_gives_none()
    {
        using var host = new HeadlessHost();
        Assert.Null(host.Runtime.Templates.Get("Prefabs/Missing"));
        Assert.Null(host.Runtime.Templates.Instantiate("Prefabs/Missing"));
        RegisterPanel(host);
        // Path lookup is case-sensitive: the panel is registered by now, yet its lowercase
        // spelling finds nothing.
        Assert.Null(host.Runtime.Templates.Get(PanelPath.ToLowerInvariant()));
    }
}
