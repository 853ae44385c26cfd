/*
 * Checks how objects and components are found, and how transforms combine. LookupTests builds the
 * small tree from Hero and searches it by name, path, type and tag, with inactive and destroyed
 * objects mixed in to show which searches skip them. TransformTests covers world and local values,
 * reparenting, sibling order and the effect of a hidden parent. Apart from the helpers, each test
 * opens its own HeadlessHost before it creates objects, and none of them steps a frame, so the
 * results asserted must hold as soon as the call returns.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;

namespace Lantern.Engine.Tests.Core;

public class LookupTests
{
    /// <summary>
    /// This small family lets one component be asked for by its own class, by a base class or by an
    /// interface.
    /// </summary>
    public class Health : Component { }
    public sealed class BossHealth : Health { }
    public interface IMarker { }
    public sealed class Marker : Component, IMarker { }

    /// <summary>Hero { Main { EyePos }, HitPos }, plus an inactive Shadow under Main.</summary>
    private static SceneObject Hero()
    {
        var hero = new SceneObject("Hero");
        var main = new SceneObject("Main");
        main.Transform.SetParent(hero.Transform);
        // No reference is kept to this object; tests reach it again through its path from the
        // root.
        new SceneObject("EyePos").Transform.SetParent(main.Transform);
        new SceneObject("HitPos").Transform.SetParent(hero.Transform);
        var shadow = new SceneObject("Shadow");
        shadow.Transform.SetParent(main.Transform);
        shadow.SetActive(false);
        return hero;
    }

    /// <summary>
    /// A plain name matches direct children only, so "EyePos" misses although it exists one level
    /// further down, and "Main/EyePos" finds it. An inactive child such as Shadow is still found,
    /// and a missing name at any point in the path gives null.
    /// </summary>
    [Theory]
    [InlineData("Main", "Main")]
    [InlineData("HitPos", "HitPos")]
    [InlineData("Main/EyePos", "EyePos")]
    [InlineData("Main/Shadow", "Shadow")]
    [InlineData("EyePos", null)]
    [InlineData("Main/Nothing", null)]
    [InlineData("Nothing/EyePos", null)]
    public void Child_by_name_or_path(string path, string? expected)
    {
        using var host = new HeadlessHost();
        // A miss becomes a null name, which lets the hit and miss cases share one assertion.
        Assert.Equal(expected, Hero().Transform.Find(path)?.Name);
    }

    [Fact]
    public void Descendant_by_name_searches_depth_first_and_skips_destroyed_objects()
    {
        using var host = new HeadlessHost();
        var hero = Hero();
        // The search starts at Hero and has to go down through Main, unlike Find with a bare name.
        Assert.Equal("Main", hero.Transform.FindDescendant("EyePos")!.Parent!.Name);
        // No Step follows, so both searches must skip the object while its end-of-frame work is
        // still to come.
        hero.Transform.Find("Main/EyePos")!.Object.Destroy();
        Assert.Null(hero.Transform.FindDescendant("EyePos"));
        Assert.Null(hero.Transform.Find("Main/EyePos"));
    }

    [Fact]
    public void Components_on_self_parent_and_children_by_class_or_interface()
    {
        using var host = new HeadlessHost();
        var hero = Hero();
        var health = hero.AddComponent<BossHealth>();
        var eye = hero.Transform.Find("Main/EyePos")!.Object;
        var marker = eye.AddComponent<Marker>();
        var shadowMarker = hero.Transform.Find("Main/Shadow")!.Object.AddComponent<Marker>();

        Assert.Same(health, hero.GetComponent<Health>());
        Assert.Null(hero.GetComponent<Marker>());
        // EyePos has no Health of its own; the search climbs past Main to Hero and accepts the
        // BossHealth there as a Health.
        Assert.Same(health, eye.GetComponentInParent<Health>());
        Assert.Same(marker, hero.GetComponentInChildren<IMarker>());
        // The marker on the inactive Shadow is left out unless asked for.
        Assert.Equal([marker], hero.GetComponentsInChildren<Marker>());
        // The order is checked as well: EyePos was parented under Main before Shadow, so its
        // marker comes first.
        Assert.Equal([marker, shadowMarker], hero.GetComponentsInChildren<Marker>(includeInactive: true));
        Assert.True(eye.TryGetComponent<IMarker>(out var m) && ReferenceEquals(m, marker));
    }

    [Fact]
    public void First_object_of_a_type_and_objects_by_tag_in_the_loaded_scenes()
    {
        using var host = new HeadlessHost();
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var hiddenHealth = hidden.AddComponent<Health>();
        Assert.Null(host.Runtime.FindFirst<Health>());
        Assert.Same(hiddenHealth, host.Runtime.FindFirst<Health>(includeInactive: true));

        var kept = new SceneObject("GameManager");
        var keptHealth = kept.AddComponent<Health>();
        // The search by type must still reach an object that has been set to outlive scene loads.
        kept.KeepAcrossSceneLoads();
        Assert.Same(keptHealth, Runtime.FindFirst<Health>());

        var a = new SceneObject("a") { Tag = "Player" };
        var b = new SceneObject("b") { Tag = "Player" };
        var c = new SceneObject("c") { Tag = "Player" };
        // Carries the tag but is inactive, so the tag search must leave it out.
        c.SetActive(false);
        var tagged = new List<SceneObject>();
        host.Runtime.FindAllWithTag("Player", tagged);
        Assert.Equal([a, b], tagged);
        Assert.Same(a, Runtime.FindWithTag("Player"));
        // The first match is gone at once, so the next search moves on to b without a frame
        // passing.
        a.Destroy();
        Assert.Same(b, Runtime.FindWithTag("Player"));
        Assert.Null(Runtime.FindWithTag("Ground"));
    }

    [Fact]
    public void A_destroyed_object_counts_as_absent_through_exists()
    {
        using var host = new HeadlessHost();
        var hero = Hero();
        var health = hero.AddComponent<Health>();
        var eye = hero.Transform.Find("Main/EyePos")!.Object;
        // Only the root is destroyed, yet its descendants and components must count as absent
        // immediately.
        hero.Destroy();
        Assert.False(hero.Exists());
        Assert.False(eye.Exists());
        Assert.False(health.Exists());
        Assert.Null(Runtime.FindFirst<Health>());
        Assert.Null(Runtime.FindObject("Hero"));
    }
}

public class TransformTests
{
    /// <summary>
    /// Compares by distance, because turning a vector by 90 degrees in floating point leaves tiny
    /// remainders that exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_follows_the_parents_position_rotation_and_scale()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new(10, 0, 0);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new(2, 2, 1);
        var child = new SceneObject("child");
        // Keeps the child's local values as they are, so the numbers below depend only on the
        // parent. Scale, then rotation, then position: (1,0,0) doubles to (2,0,0), turns 90
        // degrees to (0,2,0), and moves by (10,0,0) to (10,2,0).
        child.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        child.Transform.LocalPosition = new(1, 0, 0);
        Near(new(10, 2, 0), child.Transform.Position);
        Assert.Equal(90, child.Transform.Rotation, 4);
        Near(new(2, 2, 1), child.Transform.LossyScale);

        // The setter works the same chain backwards: (10,4,0) less (10,0,0) is (0,4,0), turned
        // back it is (4,0,0), and halved it is (2,0,0).
        child.Transform.Position = new(10, 4, 0);
        Near(new(2, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_unless_told_otherwise()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new(5, 5, 0);
        var child = new SceneObject("child");
        child.Transform.LocalPosition = new(1, 1, 0);
        // By default the world position is held and the local one recomputed: (1,1,0) less (5,5,0)
        // gives (-4,-4,0).
        child.Transform.SetParent(a.Transform);
        Near(new(1, 1, 0), child.Transform.Position);
        Near(new(-4, -4, 0), child.Transform.LocalPosition);

        // Here the local value is held instead, so with no parent left (-4,-4,0) becomes the world
        // position.
        child.Transform.SetParent(null, keepWorldPosition: false);
        Near(new(-4, -4, 0), child.Transform.Position);
        // A transform cannot be its own parent; the call throws.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_index_moves_them()
    {
        using var host = new HeadlessHost();
        var list = new SceneObject("list").Transform;
        // ToArray matters: without it, each pass over the query would create three new objects.
        var rows = Enumerable.Range(0, 3).Select(i => new SceneObject("row" + i)).ToArray();
        foreach (var r in rows) r.Transform.SetParent(list);
        Assert.Equal(["row0", "row1", "row2"], list.Children.Select(c => c.Name));

        // Moving row2 to the front gives row2, row0, row1. Index 1 is then where row0 already
        // stands, so the second assignment must leave that order alone.
        rows[2].Transform.SetAsFirstSibling();
        rows[0].Transform.SiblingIndex = 1;
        Assert.Equal(["row2", "row0", "row1"], list.Children.Select(c => c.Name));
        Assert.Equal(2, rows[1].Transform.SiblingIndex);
        Assert.Same(rows[2].Transform, list.GetChild(0));
    }

    [Fact]
    public void Moving_under_a_hidden_parent_hides_and_moving_out_shows_again()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var hidden = new SceneObject("pool");
        hidden.SetActive(false);
        var item = new SceneObject("item");
        item.AddRecorder(log, "i");
        // Removes the wake and enable written on attaching, leaving only the effects of the two
        // moves.
        log.Clear();
        item.Transform.SetParent(hidden.Transform);
        Assert.False(item.ActiveInHierarchy);
        Assert.Equal(["i:disable"], log);
        // Back under no parent the item is enabled again, with no second wake.
        item.Transform.SetParent(null);
        Assert.True(item.ActiveInHierarchy);
        Assert.Equal(["i:disable", "i:enable"], log);
    }
}
