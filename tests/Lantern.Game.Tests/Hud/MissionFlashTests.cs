using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Activities;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.State;

namespace Lantern.Game.Tests.Hud;

/// <summary>The missions button's red flash follows the mission records the player state receives, and leaves the button its clicks.</summary>
public sealed class MissionFlashTests : IDisposable
{
    private readonly StateWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_flash_shows_while_a_mission_waits_to_be_claimed_and_hides_when_the_next_comes()
    {
        _world.Game.missionData = new MissionData { currentMissionId = 2, success = true };
        var root = new SceneObject(_world.Host.Runtime, "HUD");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var row = PanelButtons.Create(_world.Host.Runtime, root.Transform);
        _world.Host.Step();
        var flash = row.missionBlink!;
        // Made while the record waits: shown from the start, over the button without taking its clicks.
        Assert.True(flash.Object.ActiveSelf);
        Assert.False(flash.GetComponent<Image>()!.RaycastTarget);

        _world.Game.setMissionData(new MissionData { currentMissionId = 3 });
        Assert.False(flash.Object.ActiveSelf);
        _world.Game.setMissionData(new MissionData { currentMissionId = 3, success = true });
        Assert.True(flash.Object.ActiveSelf);
        _world.Host.Step();
        Assert.InRange(flash.Alpha, 0f, 1f);
    }
}
