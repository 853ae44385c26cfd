/*
 * Checks the engine's child lists and root lists against expected orders, each test in a headless
 * host of its own. A seeded random test repeats its operations on a plain List and compares the
 * two along the way. The other tests use small hook components that rearrange siblings while a
 * parent is being shown or objects are being ended, and a foreach that edits the list it walks. A
 * destroy is a request that finishes inside host.Step, so expected lists drop a destroyed object
 * after the step, not at the call.
 */
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;

namespace Lantern.Engine.Tests.Core;

/// <summary>
/// The child lists and root lists keep a plain list's order, count and indices whatever mix of adds, moves,
/// removals and destroys they go through, also while the engine walks them and hooks change them underneath.
/// </summary>
public class SiblingOrderTests
{
    /// <summary>
    /// Each case names the list under test and a seed. The seed fixes the whole sequence of
    /// operations, so a failing case fails the same way when run again.
    /// </summary>
    [Theory]
    [InlineData("children", 1)]
    [InlineData("children", 2)]
    [InlineData("roots", 3)]
    [InlineData("roots", 4)]
    public void Order_count_and_sibling_index_match_a_plain_list_through_adds_moves_removals_and_destroys(string where, int seed)
    {
        using var host = new HeadlessHost();
        var rng = new Random(seed);
        var scene = host.Runtime.Scenes.Active;
        var elsewhere = new SceneObject("elsewhere").Transform;
        // A null parent means the root list is under test. It also makes back.SetParent(parent) in
        // the loop turn an object into a root again, so both modes share one path.
        var parent = where == "children" ? new SceneObject("parent").Transform : null;
        // "elsewhere" holds the objects sent away; among the roots it is one of the list itself, never picked.
        var model = parent is null ? new List<Transform> { elsewhere } : new List<Transform>();
        // Among the roots, "elsewhere" takes one place in the model but may not be picked.
        // Subtracting it keeps Pick from looping forever on a list that holds nothing else.
        var fixedRoots = parent is null ? 1 : 0;
        var destroyed = new List<Transform>();
        var made = 0;

        for (var op = 0; op < 3000; op++)
        {
            var movable = model.Count - fixedRoots;
            // A roll whose guard fails lands in the default branch and becomes a Check: a 3 on an
            // empty list compares the lists instead of picking from nothing.
            switch (rng.Next(10))
            {
                case 0 or 1 or 2:
                    var obj = new SceneObject("n" + made++);
                    if (parent is not null) obj.Transform.SetParent(parent);
                    model.Add(obj.Transform);
                    break;
                case 3 or 4 when movable > 0:
                    // An object already destroyed in this frame is not sent away, so "elsewhere"
                    // receives live objects and case 5 can bring back any of its children.
                    var leaving = PickLive();
                    if (leaving is null) break;
                    leaving.SetParent(elsewhere);
                    model.Remove(leaving);
                    break;
                case 5 when elsewhere.ChildCount > 0:
                    // The returning object may come from any slot of "elsewhere", which also
                    // exercises removal from the middle there. It rejoins at the end of its new
                    // list, as the Add below expects.
                    var back = elsewhere.GetChild(rng.Next(elsewhere.ChildCount));
                    back.SetParent(parent);
                    model.Add(back);
                    break;
                case 6 when movable > 0:
                    // Pick, not PickLive: a destroyed object keeps its place until the step, so
                    // moving it must work as well.
                    var moved = Pick();
                    // Targets run from -3 to Count + 2, so some lie outside the list and must be
                    // clamped. The model clamps after removing the object: with 5 entries a target
                    // of 7 becomes 4, the last place.
                    var to = rng.Next(-3, model.Count + 3);
                    switch (rng.Next(3))
                    {
                        case 0: moved.SiblingIndex = to; break;
                        case 1: moved.SetAsFirstSibling(); to = 0; break;
                        default: moved.SetAsLastSibling(); to = int.MaxValue; break;
                    }
                    model.Remove(moved);
                    model.Insert(Math.Clamp(to, 0, model.Count), moved);
                    break;
                case 7 when movable > 0:
                    var doomed = PickLive();
                    if (doomed is null) break;
                    doomed.Object.Destroy();
                    // The model keeps the doomed entry for now. It leaves the model at the next
                    // step, together with the others destroyed in that frame.
                    destroyed.Add(doomed);
                    break;
                case 8:
                    host.Step();
                    model.RemoveAll(destroyed.Contains);
                    destroyed.Clear();
                    break;
                default:
                    Check();
                    break;
            }
        }
        // Finishes destroys still pending when the loop ends, so the last comparison sees settled
        // lists.
        host.Step();
        model.RemoveAll(destroyed.Contains);
        Check();

        Transform Pick()
        {
            while (true)
            {
                var t = model[rng.Next(model.Count)];
                if (t != elsewhere) return t;
            }
        }

        // Gives null when the pick is already destroyed. The caller then skips its operation
        // instead of picking again, since every remaining entry could be destroyed.
        Transform? PickLive()
        {
            var t = Pick();
            return t.Object.Exists() ? t : null;
        }

        void Check()
        {
            // Destroyed objects still count until the end of their frame, as in a plain list.
            if (parent is not null)
            {
                Assert.Equal(model.Count, parent.ChildCount);
                Assert.Equal(model, parent.Children);
                for (var i = 0; i < model.Count; i++) Assert.Same(model[i], parent.GetChild(i));
            }
            else
            {
                // RootCount still includes roots destroyed in this frame, while GetRootObjects
                // leaves them out. That is why the count is compared with the full model and the
                // objects with a filtered one.
                Assert.Equal(model.Count, scene.RootCount);
                var roots = new List<SceneObject>();
                scene.GetRootObjects(roots);
                Assert.Equal(model.Where(t => t.Object.Exists()).Select(t => t.Object), roots);
            }
            for (var i = 0; i < model.Count; i++) Assert.Equal(i, model[i].SiblingIndex);
        }
    }

    /// <summary>Runs an action of the test's when it is enabled, and counts its enables.</summary>
    private sealed class OnEnable : Component
    {
        public Action? Then;
        public int Enables;

        protected override void OnEnabled()
        {
            Enables++;
            var then = Then;
            // Cleared before the call, so an action that causes another enable cannot run itself a
            // second time.
            Then = null;
            then?.Invoke();
        }
    }

    /// <summary>
    /// The hooks run in the order c0 to c5 while SetActive is still walking the children. A child
    /// moved behind the walk must not be missed, and one that left or joined must not be enabled
    /// twice.
    /// </summary>
    [Fact]
    public void Showing_a_parent_enables_every_child_once_while_their_hooks_move_remove_and_add_siblings()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        // Hidden before the children get their components, so no enable is counted until
        // SetActive(true) below.
        parent.SetActive(false);
        // ToArray runs the projection once. Left lazy, each pass over kids would create six more
        // children.
        var kids = Enumerable.Range(0, 6).Select(i =>
        {
            var child = new SceneObject("c" + i);
            child.Transform.SetParent(parent.Transform);
            return child.AddComponent<OnEnable>();
        }).ToArray();
        SceneObject? late = null;
        int indexSeenByC2 = -1;
        Transform? firstSeenByC2 = null;

        // c1 sends c0 away, c2 reads the list with a hole in it, c3 pulls c5 to the front (behind the walk),
        // c4 adds a new child at the end.
        kids[1].Then = () => kids[0].Transform.SetParent(null);
        kids[2].Then = () =>
        {
            indexSeenByC2 = kids[2].Transform.SiblingIndex;
            firstSeenByC2 = parent.Transform.GetChild(0);
        };
        kids[3].Then = () => kids[5].Transform.SetAsFirstSibling();
        kids[4].Then = () =>
        {
            late = new SceneObject("late");
            late.Transform.SetParent(parent.Transform);
            late.AddComponent<OnEnable>();
        };

        parent.SetActive(true);

        Assert.All(kids, k => Assert.Equal(1, k.Enables));
        Assert.Equal(1, late!.GetComponent<OnEnable>()!.Enables);
        // With c0 gone, c1 moves to index 0 and c2 to index 1, even though the walk over the old
        // places is still under way.
        Assert.Equal(1, indexSeenByC2);
        Assert.Same(kids[1].Transform, firstSeenByC2);
        Assert.Equal(["c5", "c1", "c2", "c3", "c4", "late"], parent.Transform.Children.Select(t => t.Name));
        Assert.Equal(4, kids[4].Transform.SiblingIndex);
    }

    /// <summary>Logs its end hooks; destroys or creates others from them when told to.</summary>
    private sealed class Ender : Component
    {
        public List<string> Log = null!;
        public Action? OnEnd;

        protected override void OnDisabled() => Log.Add(Name + ":disable");

        protected override void OnDestroyed()
        {
            Log.Add(Name + ":destroy");
            var then = OnEnd;
            // Cleared first so the action runs at most once.
            OnEnd = null;
            then?.Invoke();
        }
    }

    /// <summary>
    /// r0 and r1 are already queued when r0's hook asks for r3 and k2, so these two come after r1
    /// in the log, yet within the same Step.
    /// </summary>
    [Fact]
    public void Destroys_requested_by_end_hooks_finish_in_the_same_frame_and_leave_the_lists_in_order()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var scene = host.Runtime.Scenes.Active;
        var roots = Enumerable.Range(0, 6).Select(i =>
        {
            var obj = new SceneObject("r" + i);
            obj.AddComponent(new Ender { Log = log });
            return obj;
        }).ToArray();
        var holder = roots[5].Transform;
        var children = Enumerable.Range(0, 4).Select(i =>
        {
            var obj = new SceneObject("k" + i);
            obj.AddComponent(new Ender { Log = log });
            obj.Transform.SetParent(holder);
            return obj;
        }).ToArray();
        host.Step();

        // r0 going takes r3 and the child k2 with it and leaves a newcomer; r1 goes on its own.
        roots[0].GetComponent<Ender>()!.OnEnd = () =>
        {
            roots[3].Destroy();
            children[2].Destroy();
            new SceneObject("newcomer");
        };
        roots[0].Destroy();
        roots[1].Destroy();
        host.Step();

        Assert.Equal(["r0:disable", "r0:destroy", "r1:disable", "r1:destroy", "r3:disable", "r3:destroy", "k2:disable", "k2:destroy"], log);
        var left = new List<SceneObject>();
        scene.GetRootObjects(left);
        Assert.Equal(["r2", "r4", "r5", "newcomer"], left.Select(o => o.Name));
        // The survivors close up without gaps: r2, r4 and r5 move to 0, 1 and 2, and the newcomer
        // follows at 3.
        Assert.Equal([0, 1, 2, 3], left.Select(o => o.Transform.SiblingIndex));
        Assert.Equal(["k0", "k1", "k3"], holder.Children.Select(t => t.Name));
        Assert.Equal(2, children[3].Transform.SiblingIndex);
    }

    [Fact]
    public void Enumerating_children_allows_sending_them_away_but_refuses_to_go_on_after_a_reorder()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        var other = new SceneObject("other").Transform;
        for (var i = 0; i < 5; i++) new SceneObject("c" + i).Transform.SetParent(parent);

        var seen = new List<string>();
        foreach (var child in parent.Children)
        {
            seen.Add(child.Name);
            if (child.Name is "c1" or "c3") child.SetParent(other);
        }
        Assert.Equal(["c0", "c1", "c2", "c3", "c4"], seen);
        Assert.Equal(["c0", "c2", "c4"], parent.Children.Select(t => t.Name));

        Assert.Throws<InvalidOperationException>(() =>
        {
            // GetChild(2) is valid because c0, c2 and c4 remain. The first pass moves c4 to the
            // front, and the enumeration then throws instead of going on.
            foreach (var child in parent.Children) parent.GetChild(2).SetAsFirstSibling();
        });
    }
}
