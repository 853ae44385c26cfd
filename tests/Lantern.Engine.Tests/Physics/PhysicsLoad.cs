/*
 * Builds one fixed layout of grounds, heroes and enemies twice, in Ours and in Bare, from the same
 * position formulas. In both, the constructor creates the bodies and each RunStep raises the step
 * counter, moves the enemies, casts one ray per hero and then steps the world. Enemy positions
 * depend on just the index and the counter, so equal step counts give equal positions in both. A
 * change to the layout or to the order of work in one class has to be made in the other too, or
 * their timings no longer compare.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Lantern.Engine.Tests.Physics;

/// <summary>
/// The physics load of a busy map, shared by the zero-allocation step test and the physics benchmark (which compiles
/// this file in): 100 heroes (dynamic bodies with their box on a child object, each casting one ray down per step)
/// standing on ten ground boxes, and 300 enemy boxes that code moves every step. <see cref="Ours"/> runs it through
/// the engine's physics (sync, simulation, callbacks); <see cref="Bare"/> builds the same bodies in a bare library
/// world and moves and steps them alike.
/// </summary>
public static class PhysicsLoad
{
    /// <summary>
    /// Ten heroes for each of the ten grounds. Hero 100 would start at x 46, past the last ground's
    /// edge at 45, and fall.
    /// </summary>
    public const int Heroes = 100;
    public const int Enemies = 300;
    public const float Step = 0.02f;

    /// <summary>
    /// The integer division picks the ground and the remainder the place on it, 0.9 apart. Hero 27
    /// starts at -50 + 20 + 6.3 - 4 = -27.7, on the ground that spans -35 to -25. The origin is at
    /// the feet, so 0.02 is just above the surface.
    /// </summary>
    private static Vector2 HeroStart(int i) => new(-50 + (i / 10) * 10 + (i % 10) * 0.9f - 4, 0.02f);
    /// <summary>
    /// Grounds are 10 wide and 10 apart, so they join into one floor from x -55 to 45 with its top
    /// at 0.
    /// </summary>
    private static Vector2 GroundCentre(int g) => new(-50 + g * 10, -1);
    /// <summary>
    /// Three rows of 100 enemies, 1 apart, each swaying up to 2 units sideways with its own phase.
    /// Enemy 250 sways about x 0 in the third row, at y 3.5.
    /// </summary>
    private static Vector2 EnemyAt(int i, int step) => new(-50 + (i % 100) + 2 * MathF.Sin(step * 0.05f + i), 0.5f + (i / 100) * 1.5f);

    /// <summary>Hears its hero's ground contacts, as a hero's ground check does.</summary>
    private sealed class GroundCheck : Component, IContactBeginHandler, IContactStayHandler, IContactEndHandler
    {
        /// <summary>
        /// Begin sets this to whether the first normal is within about 37 degrees of straight up (Y
        /// above 0.8). Stay sets it to true for the tag "Ground", whatever the normal.
        /// </summary>
        public bool OnGround;
        public void OnContactBegin(Collision contact) => OnGround = contact.GetContact(0).Normal.Y > 0.8f;
        public void OnContactStay(Collision contact) { if (contact.OtherTag == "Ground") OnGround = true; }
        public void OnContactEnd(Collision contact) { if (contact.GetContact(0).Normal.Y == -1) OnGround = false; }
    }

    public sealed class Ours : IDisposable
    {
        private readonly HeadlessHost _host = new(frameSeconds: Step);
        private readonly PhysicsWorld _world;
        private readonly SceneObject[] _heroes = new SceneObject[Heroes];
        private readonly SceneObject[] _enemies = new SceneObject[Enemies];
        private readonly int _groundMask;
        /// <summary>
        /// Steps run so far, the time input of EnemyAt. Step 0 is the layout built by the
        /// constructor.
        /// </summary>
        private int _step;

        public Ours()
        {
            var rt = _host.Runtime;
            _world = PhysicsWorld.Of(rt);
            var ground = _world.Layers.Ensure("Ground");
            var player = _world.Layers.Ensure("Player");
            var enemy = _world.Layers.Ensure("Enemy");
            // The lowest enemy row sways through the space where the heroes stand, so colliding
            // with it would push them off their places.
            _world.Layers.SetCollide(player, enemy, false);
            _groundMask = 1 << ground;
            for (var g = 0; g < 10; g++)
            {
                var o = new SceneObject(rt, "Ground") { Tag = "Ground", Layer = ground };
                o.Position = new Vector3(GroundCentre(g), 0);
                o.AddComponent<BoxCollider>().Size = new Vector2(10, 2);
            }
            for (var i = 0; i < Heroes; i++)
            {
                var hero = new SceneObject(rt, "Hero") { Tag = "Player", Layer = player };
                hero.Position = new Vector3(HeroStart(i), 0);
                hero.AddComponent<PhysicsBody>().FixedRotation = true;
                var feet = new SceneObject(rt, "Collider2D") { Tag = "Player", Layer = player };
                feet.Transform.SetParent(hero.Transform, keepWorldPosition: false);
                // Half the box's height, which puts its bottom edge at the hero's origin.
                feet.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
                feet.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 1f);
                feet.AddComponent<GroundCheck>();
                _heroes[i] = hero;
            }
            for (var i = 0; i < Enemies; i++)
            {
                var o = new SceneObject(rt, "Enemy") { Tag = "Enemy", Layer = enemy };
                o.Position = new Vector3(EnemyAt(i, 0), 0);
                o.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 1.2f);
                _enemies[i] = o;
            }
            _host.Step(); // wakes everything; the world builds at its first step
        }

        public PhysicsWorld World => _world;

        /// <summary>One physics step with its rays and enemy moves. Returns the heroes' ray hits (to keep them alive).</summary>
        public int RunStep()
        {
            _step++;
            for (var i = 0; i < Enemies; i++) _enemies[i].Position = new Vector3(EnemyAt(i, _step), 0);
            var hits = 0;
            for (var i = 0; i < Heroes; i++)
            {
                var p = _heroes[i].Transform.Position;
                // The ray starts 0.1 above the feet, inside the hero's own box. The mask lets it
                // see the ground layer alone, so neither that box nor an enemy counts as a hit.
                if (_world.Raycast(new Vector2(p.X, p.Y + 0.1f), new Vector2(0, -1), 50, _groundMask, out _)) hits++;
            }
            // Steps the physics world directly instead of running a whole host frame.
            _world.Step(Step);
            return hits;
        }

        public Vector3 HeroPosition(int i) => _heroes[i].Position;

        public void Dispose() => _host.Dispose();
    }

    public sealed class Bare
    {
        private readonly World _world = new(new AVector2(0, -9.81f));
        private readonly Body[] _heroes = new Body[Heroes];
        private readonly Body[] _enemies = new Body[Enemies];
        /// <summary>
        /// Created once in the constructor and reused for each ray, so a cast needs no new
        /// delegate. It reports through _hit.
        /// </summary>
        private readonly RayCastReportFixtureDelegate _ray;
        private readonly Category _groundCategory = Category.Cat9;
        /// <summary>
        /// Set by the ray callback and cleared before each cast; otherwise one hero's hit would
        /// count for the next hero too.
        /// </summary>
        private bool _hit;
        private int _step;

        public Bare()
        {
            var player = Category.Cat10;
            var enemy = Category.Cat11;
            _ray = (fixture, _, _, fraction) =>
            {
                // Returning -1 makes the library ignore this fixture and go on. Returning the
                // fraction shortens the ray to this hit, so just nearer fixtures can follow:
                // ground 0.1 below the start of a ray 50 long gives 0.002.
                if ((fixture.CollisionCategories & _groundCategory) == 0) return -1f;
                _hit = true;
                return fraction;
            };
            for (var g = 0; g < 10; g++)
            {
                var c = GroundCentre(g);
                var body = _world.CreateBody(new AVector2(c.X, c.Y), 0, BodyType.Static);
                body.IgnoreCCD = true; // as the engine sets still bodies while nothing moves fast
                body.CreateRectangle(10, 2, 1, AVector2.Zero).CollisionCategories = _groundCategory;
            }
            for (var i = 0; i < Heroes; i++)
            {
                var s = HeroStart(i);
                var body = _world.CreateBody(new AVector2(s.X, s.Y), 0, BodyType.Dynamic);
                body.FixedRotation = true;
                // A resting body would otherwise fall asleep and drop out of the simulation, and
                // the load would shrink as the heroes settle.
                body.SleepingAllowed = false;
                var f = body.CreateRectangle(0.5f, 1f, 1, new AVector2(0, 0.5f));
                f.CollisionCategories = player;
                f.CollidesWith = Category.All & ~enemy;
                _heroes[i] = body;
            }
            for (var i = 0; i < Enemies; i++)
            {
                var e = EnemyAt(i, 0);
                var body = _world.CreateBody(new AVector2(e.X, e.Y), 0, BodyType.Static);
                body.IgnoreCCD = true;
                var f = body.CreateRectangle(0.8f, 1.2f, 1, AVector2.Zero);
                f.CollisionCategories = enemy;
                // Mirrors the heroes' filter, so both sides of the pair rule out the contact.
                f.CollidesWith = Category.All & ~player;
                _enemies[i] = body;
            }
        }

        public int RunStep()
        {
            _step++;
            for (var i = 0; i < Enemies; i++)
            {
                var e = EnemyAt(i, _step);
                var at = new AVector2(e.X, e.Y);
                // Moves the body without the search for new contacts that SetTransform makes on
                // each call.
                _enemies[i].SetTransformIgnoreContacts(ref at, 0);
            }
            var hits = 0;
            for (var i = 0; i < Heroes; i++)
            {
                var p = _heroes[i].Position;
                _hit = false;
                // The library takes an end point, not a direction and a length, so the 50 units
                // are subtracted from the start.
                _world.RayCast(_ray, new AVector2(p.X, p.Y + 0.1f), new AVector2(p.X, p.Y + 0.1f - 50));
                if (_hit) hits++;
            }
            _world.Step(Step);
            return hits;
        }
    }
}
