using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Ui;

/// <summary>Names over the map's figures keep clear of each other: NPCs hold their place, heroes beside them rise.</summary>
public sealed class NameTagTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A figure standing at <paramref name="x"/> with its name group 2 units over its feet (canvas units 0.01).</summary>
    private (SceneObject Figure, NameTag Tag) Figure(string name, float x, bool npc, SceneObject? marker = null)
    {
        var rt = _host.Runtime;
        var figure = new SceneObject(rt, name);
        figure.Transform.Position = new Vector3(x, 0, 0);
        var info = new SceneObject(rt, "Info");
        info.Transform.SetParent(figure.Transform, keepWorldPosition: false);
        info.Transform.LocalPosition = new Vector3(0, 2f, 0);
        info.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        var label = UiBuild.Text(rt, "Name", info.Transform, Vector2.Zero, new Vector2(300, 40), 26);
        label.Text = name;
        var tag = info.AddComponent<NameTag>();
        (tag.label, tag.bottom, tag.top, tag.placedFirst) = (label, -0.2f, 0.2f, npc);
        if (marker is not null)
        {
            marker.Transform.SetParent(info.Transform, keepWorldPosition: false);
            tag.raisedBy = [(marker, 0.9f)];
        }
        return (figure, tag);
    }

    private float NameY(NameTag tag) => tag.Transform.Position.Y;

    [Fact]
    public void A_hero_beside_an_NPC_stands_his_name_above_the_NPCs_and_its_marker_and_comes_down_when_he_walks_on()
    {
        var marker = new SceneObject(_host.Runtime, "Marker");
        var (_, npc) = Figure("Thái Bạch Kim Tinh", 0, npc: true, marker);
        var (hero, mine) = Figure("Anh Hùng", 0.6f, npc: false);
        var (other, theirs) = Figure("Người Khác", 0.9f, npc: false);
        marker.SetActive(false);
        _host.Step();

        // The NPC keeps its place; the first hero stands clear above its name, the second above the first.
        Assert.Equal(2f, NameY(npc), 3);
        Assert.True(NameY(mine) - 0.2f >= NameY(npc) + 0.2f, $"the hero's name at {NameY(mine)} runs into the NPC's");
        Assert.True(NameY(theirs) - 0.2f >= NameY(mine) + 0.2f, $"the second hero's name at {NameY(theirs)} runs into the first's");

        // The mission marker over the NPC lifts the hero's name above it too.
        marker.SetActive(true);
        _host.Step();
        Assert.True(NameY(mine) - 0.2f >= NameY(npc) + 0.9f, "the hero's name runs into the NPC's marker");

        // Walked away, both heroes' names stand at their own height again.
        hero.Transform.Position = new Vector3(8, 0, 0);
        other.Transform.Position = new Vector3(-8, 0, 0);
        _host.Step();
        Assert.Equal((2f, 2f), (MathF.Round(NameY(mine), 3), MathF.Round(NameY(theirs), 3)));
    }

    [Fact]
    public void Two_NPC_names_that_meet_stand_one_above_the_other_and_one_set_elsewhere_keeps_its_own_position()
    {
        var (_, left) = Figure("Lý Thiên Vương Đại Tướng", 0, npc: true);
        var (_, right) = Figure("Thái Thượng Lão Quân", 0.8f, npc: true);
        _host.Step();
        Assert.Equal(2f, NameY(left), 3);
        Assert.True(NameY(right) - 0.2f >= NameY(left) + 0.2f, "the two NPC names overlap");

        // Another component moving the group (a mount's bob) sets its base: clear of the other name there, it stays.
        right.Transform.LocalPosition = new Vector3(0, 3f, 0);
        _host.Step();
        Assert.Equal(3f, NameY(right), 3);
    }
}
