/*
 * Checks the reuse of scene objects through three layers: ObjectPool, which parks copies per
 * registered template, PoolingObject, which parks components by class, and ControlPool, which
 * serves hit effects and floating numbers from the game's templates. The usual path is to register
 * a template, spawn a copy, return it, and see the same object come out again. The pools are
 * reached through static members, so the StateWorld must exist first, and a new one per test keeps
 * their contents apart. Frames are stepped by hand where destruction or a delay has to take
 * effect.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Game.Data.Pools;
using Lantern.Game.Tests.Data;

namespace Lantern.Game.Tests.State;

/// <summary>A projectile class of the type-name pool.</summary>
public sealed class Bolt : Component
{
}

public sealed class PoolTests : IDisposable
{
    private readonly StateWorld _world = new();
    /// <summary>
    /// Parent for spawned copies, distinct from the pool's own transform, so a test can tell a copy
    /// in use from a parked one. It is created in the constructor because a field initializer
    /// cannot read _world.
    /// </summary>
    private readonly SceneObject _parent;

    public PoolTests()
    {
        _parent = new SceneObject(_world.Host.Runtime, "Map");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Makes a live object outside any pool. It becomes a pool's template only when passed to
    /// CreatePool.
    /// </summary>
    private SceneObject Template(string name) => new(_world.Host.Runtime, name);

    [Fact]
    public void A_registered_template_hands_out_its_parked_copies_and_takes_them_back()
    {
        var hit = Template("Hit");
        ObjectPool.CreatePool(hit, 3);
        // Registering the same template again must not add copies: the count stays 3, not 6.
        ObjectPool.CreatePool(hit, 3);

        Assert.True(hit.ActiveSelf);
        Assert.Equal(3, ObjectPool.CountPooled(hit));
        // The result is a snapshot, not the pool's live list: parked[0] still names the first copy
        // after it has been spawned.
        var parked = ObjectPool.GetPooled(hit, null, false);
        Assert.All(parked, p => Assert.False(p.ActiveSelf));
        Assert.All(parked, p => Assert.Same(ObjectPool.instance.Transform, p.Transform.Parent));

        var spawned = ObjectPool.Spawn(hit, _parent.Transform, new Vector3(1, 2, 0), 90f);
        Assert.Same(parked[0], spawned);
        Assert.True(spawned.ActiveSelf);
        Assert.Same(_parent.Transform, spawned.Transform.Parent);
        Assert.Equal((new Vector3(1, 2, 0), 90f), (spawned.Transform.LocalPosition, spawned.Transform.LocalRotation));
        Assert.True(ObjectPool.IsSpawned(spawned));
        Assert.Equal((2, 1), (ObjectPool.CountPooled(hit), ObjectPool.CountSpawned(hit)));

        ObjectPool.Recycle(spawned);
        Assert.False(spawned.ActiveSelf);
        Assert.Equal((3, 0), (ObjectPool.CountPooled(hit), ObjectPool.CountSpawned(hit)));
        // Copies leave from the front and return to the back. After the first came back the order
        // is 1, 2, 0, so the next spawn gives parked[1] and not the copy just returned.
        Assert.Same(parked[1], ObjectPool.Spawn(hit));
    }

    [Fact]
    public void Each_template_hands_out_only_its_own_copies_and_grows_when_empty()
    {
        var hit = Template("Hit");
        var text = Template("TextUp");
        ObjectPool.CreatePool(hit, 1);
        ObjectPool.CreatePool(text, 1);

        var first = ObjectPool.Spawn(text);
        // The pool was made with one copy, so this spawn has to create another. The hit pool keeps
        // its own copy, which must not be handed out instead.
        var second = ObjectPool.Spawn(text);

        Assert.Equal(["TextUp(Clone)", "TextUp(Clone)"], [first.Name, second.Name]);
        Assert.NotSame(first, second);
        Assert.Equal((1, 0, 2), (ObjectPool.CountPooled(hit), ObjectPool.CountPooled(text), ObjectPool.CountSpawned(text)));
        // Returns both copies, including the one created on demand, so the pool grows from 1 to 2
        // and the total with the hit copy is 3.
        ObjectPool.RecycleAll(text);
        Assert.Equal((1, 2, 3), (ObjectPool.CountPooled(hit), ObjectPool.CountPooled(text), ObjectPool.CountAllPooled()));
    }

    [Fact]
    public void A_second_return_of_a_parked_copy_is_ignored()
    {
        var hit = Template("Hit");
        // A size of 0 registers the template without making copies; registration alone decides
        // that returned copies are parked.
        ObjectPool.CreatePool(hit, 0);
        var copy = ObjectPool.Spawn(hit);

        ObjectPool.Recycle(copy);
        ObjectPool.Recycle(copy);
        // The overload that names the template must ignore a parked copy as well. Parked twice,
        // the same object would go to two users, which the two spawns below would reveal as a
        // equal to b.
        ObjectPool.Recycle(copy, hit);
        _world.Host.Step();

        Assert.True(copy.Exists());
        Assert.Equal(1, ObjectPool.CountPooled(hit));
        var a = ObjectPool.Spawn(hit);
        var b = ObjectPool.Spawn(hit);
        Assert.Same(copy, a);
        Assert.NotSame(a, b);
    }

    [Fact]
    public void Copies_of_an_unregistered_template_are_destroyed_on_return_and_dead_parked_copies_are_skipped()
    {
        var loose = Template("Loose");
        var copy = ObjectPool.Spawn(loose, _parent.Transform);
        // Spawning from an unregistered template works, but the copy is not tracked, so its return
        // cannot find a pool and destroys it.
        Assert.False(ObjectPool.IsSpawned(copy));
        ObjectPool.Recycle(copy);
        Assert.False(copy.Exists());

        var hit = Template("Hit");
        ObjectPool.CreatePool(hit, 3);
        var parked = ObjectPool.GetPooled(hit, null, false);
        parked[0].Destroy();
        parked[1].Destroy();
        _world.Host.Step();
        // Two of the three parked copies are dead. Spawn drops them on its way to the living
        // third, which leaves the pool empty, not at 2.
        Assert.Same(parked[2], ObjectPool.Spawn(hit));
        Assert.Equal(0, ObjectPool.CountPooled(hit));
    }

    [Fact]
    public void Clearing_the_pool_destroys_the_parked_copies_and_forgets_the_templates()
    {
        var hit = Template("Hit");
        ObjectPool.CreatePool(hit, 2);
        var out1 = ObjectPool.Spawn(hit, _parent.Transform);
        var parked = ObjectPool.GetPooled(hit, null, false);

        // The clearing is delayed by half a second: after 0.3 s the one parked copy is still
        // counted, and after 0.6 s it is gone. The copy in use survives and stays marked as
        // spawned until it is returned.
        ObjectPool.ClearPool(0.5f);
        _world.Host.StepSeconds(0.3);
        Assert.Equal(1, ObjectPool.CountPooled(hit));
        _world.Host.StepSeconds(0.3);

        Assert.False(parked[0].Exists());
        Assert.Equal(0, ObjectPool.CountAllPooled());
        Assert.True(ObjectPool.IsSpawned(out1));
        ObjectPool.Recycle(out1); // its template is forgotten: destroyed like a stranger
        Assert.False(out1.Exists());
    }

    /// <summary>
    /// Here the key is the component's class, not the template. createPooling returns null when
    /// nothing is parked, and the caller then instantiates a copy itself, as done with iceA. A copy
    /// made from iceA may therefore come back for iceB, so templates sharing a class must be
    /// interchangeable.
    /// </summary>
    [Fact]
    public void The_type_name_pool_parks_by_class_shared_by_templates_and_ignores_a_second_return()
    {
        var iceA = Template("IceBullet").AddComponent<Bolt>();
        var iceB = Template("IceBulletOther").AddComponent<Bolt>();
        var stray = Template("Stray").AddComponent<Bolt>();

        Assert.Null(PoolingObject.createPooling(iceA)); // first use of the class: its list is made
        var launched = _world.Host.Runtime.Instantiate(iceA);
        PoolingObject.DestroyPooling(launched);
        PoolingObject.DestroyPooling(launched);
        Assert.False(launched.Object.ActiveSelf);

        var again = PoolingObject.createPooling(iceB); // the other template's class is the same
        Assert.Same(launched, again);
        Assert.True(launched.Object.ActiveSelf);
        Assert.Null(PoolingObject.createPooling(iceA)); // the second return did not park it twice

        PoolingObject.Instance.Object.Destroy();
        _world.Host.Step();
        // With no list for the class, a returned component is destroyed instead of parked.
        PoolingObject.DestroyPooling(stray); // the lists went with the pool's component
        _world.Host.Step();
        Assert.False(stray.Exists());
    }

    [Fact]
    public void The_game_pool_reuses_hit_effects_and_floating_numbers()
    {
        // Both templates are registered before GamePools.Create, which builds its pools from them.
        // The pickup text gets no template here, so its request at the end yields null and callers
        // must allow for that.
        _world.Host.Runtime.Templates.Register("EfxNhanVat/_PrefabsEfx/SkillEffect/HitAnim/HitEffect", rt => new SceneObject(rt, "HitEffect"));
        _world.Host.Runtime.Templates.Register("EfxNhanVat/_PrefabsEfx/SkillEffect/HitAnim/TextUp", rt => new SceneObject(rt, "TextUp"));
        GamePools.Create(_world.Host.Runtime);
        _world.Host.Step();

        var hit = ControlPool.Inst.GetHitObject(_parent.Transform)!;
        Assert.True(hit.ActiveSelf);
        Assert.Equal(Vector3.One, hit.Transform.LocalScale);
        // One effect is out, so the pool holds one less than its initial size; Remove must bring
        // it back to the full count instead of destroying it.
        Assert.Equal(GamePools.HitEffects - 1, ObjectPool.CountPooled(_world.Data.hitPrefabs!));
        ControlPool.Inst.Remove(hit);
        Assert.Equal(GamePools.HitEffects, ObjectPool.CountPooled(_world.Data.hitPrefabs!));

        var number = ControlPool.Inst.GetHpUpObject(_parent.Transform)!;
        Assert.Equal("TextUp(Clone)", number.Name);
        Assert.Null(ControlPool.Inst.GetItemPickupObject(_parent.Transform)); // no template: nothing to show
    }
}
