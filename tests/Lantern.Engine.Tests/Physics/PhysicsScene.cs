/*
 * Gives physics tests a ready world, builders for still and moving boxes, and a recorder for
 * callbacks. A test creates the scene, places objects with Ground and Box, attaches a ContactLog
 * where it wants to listen, calls Steps and reads the log. The scene owns the host, and disposing
 * it ends the runtime that the objects and the world belong to.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Physics;

namespace Lantern.Engine.Tests.Physics;

/// <summary>A headless runtime with its physics world, one physics step per frame, and builders for the usual pieces.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Host = new HeadlessHost(frameSeconds: 0.02);
        // The world comes from the host's runtime, so the host has to exist first.
        World = PhysicsWorld.Of(Host.Runtime);
    }

    public HeadlessHost Host { get; }
    public PhysicsWorld World { get; }
    public EngineRuntime Runtime => Host.Runtime;

    public void Steps(int n) => Host.StepFrames(n);

    /// <summary>
    /// A collider without a PhysicsBody, so it stays where it is put; tests also use it for walls,
    /// crates and trigger zones. The position is the centre: y 2.5 with height 0.2 has its top at
    /// 2.6.
    /// </summary>
    public SceneObject Ground(string name, float x, float y, float w, float h, string tag = "Ground", int layer = 0)
    {
        var o = new SceneObject(Runtime, name) { Tag = tag, Layer = layer };
        o.Position = new Vector3(x, y, 0);
        o.AddComponent<BoxCollider>().Size = new Vector2(w, h);
        return o;
    }

    /// <summary>A dynamic box body with its collider on the same object.</summary>
    public (SceneObject Object, PhysicsBody Body, BoxCollider Collider) Box(string name, float x, float y, float size = 1f, string tag = "Player")
    {
        var o = new SceneObject(Runtime, name) { Tag = tag };
        o.Position = new Vector3(x, y, 0);
        var body = o.AddComponent<PhysicsBody>();
        // Without rotation a box cannot tip over, so it rests exactly half its size above a
        // surface.
        body.FixedRotation = true;
        var collider = o.AddComponent<BoxCollider>();
        collider.Size = new Vector2(size, size);
        return (o, body, collider);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records every contact and trigger callback its object receives.</summary>
internal sealed class ContactLog : Component, IContactBeginHandler, IContactStayHandler, IContactEndHandler,
    ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    /// <summary>
    /// Entries in the order of the callbacks. Names, tags and normals are read out during the
    /// callback, so they stay readable after a contact ends or its object is destroyed.
    /// </summary>
    public readonly List<(string Kind, string Other, string OtherTag, Vector2 Normal, int Points)> Events = new();

    /// <summary>
    /// Without a name it counts the events with all objects.
    /// </summary>
    public int Count(string kind, string? other = null) => Events.Count(e => e.Kind == kind && (other is null || e.Other == other));

    /// <summary>
    /// Throws when no event of this kind was logged, which fails the test.
    /// </summary>
    public (string Kind, string Other, string OtherTag, Vector2 Normal, int Points) Last(string kind) => Events.Last(e => e.Kind == kind);

    /// <summary>
    /// Keeps the normal of the first point alone, or zero when there are no points to read.
    /// </summary>
    private void Add(string kind, Collision c) =>
        Events.Add((kind, c.OtherObject.Name, c.OtherTag, c.ContactCount > 0 ? c.GetContact(0).Normal : Vector2.Zero, c.ContactCount));

    /// <summary>
    /// Triggers bring a collider and no contact points, hence the zero normal and count.
    /// </summary>
    private void Add(string kind, Collider other) => Events.Add((kind, other.Object.Name, other.Object.Tag, Vector2.Zero, 0));

    public void OnContactBegin(Collision contact) => Add("begin", contact);
    public void OnContactStay(Collision contact) => Add("stay", contact);
    public void OnContactEnd(Collision contact) => Add("end", contact);
    public void OnTriggerEnter(Collider other) => Add("enter", other);
    public void OnTriggerStay(Collider other) => Add("in", other);
    public void OnTriggerExit(Collider other) => Add("exit", other);
}
