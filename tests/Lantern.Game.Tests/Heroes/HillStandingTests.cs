using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.Maps;
using Lantern.Game.Heroes;
using Lantern.Game.Tests.Bundles;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Heroes;

/// <summary>
/// The own hero on the home city's generated hill, run with the arrow keys on the server's echo: wherever he stops,
/// on a slope or where a slope meets the plateau, he stands at rest, so that a tap on an NPC walks him there (the
/// walk does not start while the body moves right or up).
/// </summary>
public class HillStandingTests
{
    public static TheoryData<string, float, Key, float> Stops => new()
    {
        { "up the near slope, stopping where it meets the plateau", 7f, Key.Right, 9.9f },
        { "up the near slope and a step onto the plateau", 7f, Key.Right, 10.05f },
        { "halfway up the near slope", 7f, Key.Right, 8.4f },
        { "up the far slope from its foot, stopping where it meets the plateau", 17.5f, Key.Left, 14.1f },
        { "halfway up the far slope", 17.5f, Key.Left, 16.2f },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void Stopped_on_the_hill_the_hero_stands_at_rest(string walk, float fromX, Key key, float releaseAt)
    {
        using var rig = new HeroRig(floor: false);
        var (descriptor, sprites) = StandInMapSceneTests.Load(StandInWorld.HomeMap);
        MapScene.Build(new SceneObject(rig.Host.Runtime, descriptor.Name), descriptor, sprites);
        var hero = rig.Hero(x: fromX, y: StandInBundles.SurfaceAt(StandInWorld.HomeMap, fromX) + 0.05f);
        rig.Steps(60);
        HeroRig.Sent(hero).Echo = true;
        bool Short(float x) => key == Key.Right ? x < releaseAt : x > releaseAt;

        rig.Host.Input.FeedKeyDown(key);
        for (var i = 0; i < 300 && Short(hero.Transform.Position.X); i++) rig.Steps(1);
        rig.Host.Input.FeedKeyUp(key);
        for (var i = 0; i < 10 && hero.playerMove!.keyBoard != KeyBoard.Zero; i++) rig.Steps(1);
        Assert.Equal(KeyBoard.Zero, hero.playerMove!.keyBoard);

        // From the stop's echo on, three seconds: the body never moves right or up, and once the stop report has
        // put him on his cell (a step or two), he stays where he stands.
        var trail = new List<string>();
        var moving = new List<int>();
        Vector3 settled = default;
        for (var step = 1; step <= 150; step++)
        {
            rig.Steps(1);
            var p = hero.Transform.Position;
            if (trail.Count < 60) trail.Add($"{step}: ({p.X:0.000}, {p.Y:0.000}) v {hero.Body!.Velocity}");
            if (hero.CheckPlayerMoveRigid()) moving.Add(step);
            if (step == 10) settled = p;
        }
        var end = hero.Transform.Position;
        var why = $"{walk}: {string.Join("; ", trail)}";
        Assert.True(moving.Count == 0, $"the body moved right or up on steps {string.Join(", ", moving)} after the stop; {why}");
        Assert.True(Vector3.Distance(settled, end) < 0.005f, $"the standing hero moved from {settled} to {end}; {why}");
        // The feet rest on the highest ground under them (a slope holds them at one corner), not over it nor in it.
        var half = HeroTemplate.BodySize.X / 2;
        var ground = MathF.Max(StandInBundles.SurfaceAt(StandInWorld.HomeMap, end.X - half), StandInBundles.SurfaceAt(StandInWorld.HomeMap, end.X + half));
        Assert.True(end.Y - ground is > -0.01f and < 0.05f, $"the feet at {end.Y:0.000}, the ground under them at {ground:0.000}; {why}");
    }
}
