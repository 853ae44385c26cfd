/*
 * Covers two development helpers on a headless runtime. The chat hook is fetched from the services
 * after GamePlayScene.Build has run, and judged by what execute returns. The patrol preview is
 * stepped by the clock, and its position is compared with the cell its row holds for the current
 * second.
 */
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Devtools;
using Lantern.Game.Enemies;
using Lantern.Game.Net.Requests;
using Lantern.Game.Services;
using Lantern.Game.Tests.Net;

namespace Lantern.Game.Tests.Enemies;

/// <summary>The development pieces: the chat test hook the game scene offers and the patrol preview.</summary>
public sealed class DevToolTests
{
    /// <summary>
    /// The match is exact: upper case, a repeated letter, a leading space and an empty text are all
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("z", true)]
    [InlineData("Z", false)]
    [InlineData("zz", false)]
    [InlineData(" z", false)]
    [InlineData("", false)]
    public void The_game_scenes_chat_hook_takes_only_z_as_its_command(string text, bool command)
    {
        using var host = new Lantern.Engine.Hosting.HeadlessHost();
        Lantern.Game.Frontend.GamePlayScene.Build(host.Runtime, null!);
        Assert.Equal(command, host.Runtime.Services.Get<ITestHandler>()!.execute(text));
    }

    [Fact]
    public void A_patrol_preview_walks_its_row_by_the_clock_and_a_row_without_y_offsets_stays_level_and_says_so_each_step()
    {
        using var rig = new EnemyRig();
        using var log = new LogRecorder();
        var o = new SceneObject(rig.Host.Runtime, "Preview");
        // Hidden while it is wired, so that its set-up runs on the later show, when the child
        // "Main" and its skeleton are in place.
        o.SetActive(false);
        var figure = new SceneObject(rig.Host.Runtime, "Main");
        figure.Transform.SetParent(o.Transform, keepWorldPosition: false);
        figure.AddComponent<SkeletonComponent>().Data = EnemyRig.Skeleton();
        var preview = o.AddComponent<TestDiChuyen>();
        preview.typeMove = 2;
        preview.speed = 100;
        o.SetActive(true);
        rig.Host.StepFrames(1);
        // Each X entry equals its index, so the expected cell is simply the second. Y has 50
        // entries against 60, and the preview stays at height 0 instead of taking the 3 they hold.
        preview.listEnemyMoverment[2] = new EnemyMoverment { id = 2, matrixX = [.. Enumerable.Range(0, 60)], matrixY = [.. Enumerable.Repeat(3, 50)] };
        rig.Host.StepSeconds(1.1);
        var second = EnemyPatrol.SecondOf(rig.Host.Runtime.Clock.UtcMilliseconds);
        Assert.Equal(Config.GetPostionFloat(second, 0).X, o.Transform.Position.X, 3);
        Assert.Equal(0f, o.Transform.Position.Y, 3);
        Assert.Contains("1111", log.Lines(LogLevel.Debug));
    }
}
