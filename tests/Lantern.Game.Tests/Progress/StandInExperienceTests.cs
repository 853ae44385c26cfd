/*
 * Levels a character up by calling the server's OnKill directly and reading what a raw client
 * receives. The kills are counted so that all but the last stay within level one. The last must
 * bring the plain gain and then the level-up, and the stored character and a second login must
 * agree with it.
 */
using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.EndToEnd;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;

namespace Lantern.Game.Tests.Progress;

/// <summary>The stand-in's experience for felled enemies and its level-ups, over a raw socket.</summary>
public sealed class StandInExperienceTests : IDisposable
{
    private readonly StandInServices _services = new();

    public void Dispose() => _services.Dispose();

    [Fact]
    public void Kills_raise_the_experience_and_the_next_levels_start_brings_a_level_with_skill_and_stat_points()
    {
        var (client, login) = RawClient.NewCharacter(_services, "exp1", "KinhNghiem");
        long id = login.Main!.Id;
        // OnKill works on the server's end of a connection. Single fails the test unless this user
        // has exactly one open.
        var peer = _services.Game.Peers.Single(p => p.User == "exp1" && !p.IsClosed);
        // A new character logs in part-way through its first level.
        var levelTwo = StandInExperience.LevelStart(2)!.Value;
        long start = login.Main.Exp;
        Assert.Equal(levelTwo * StandInExperience.StartPercent / 100, start);
        // Rounds the missing experience up to whole kills. If 95 were missing at 10 a kill, (95 +
        // 9) / 10 gives 10 kills, where plain division would give 9 and stop short of the level.
        int kills = (int)((levelTwo - start + StandInExperience.ExpPerKill - 1) / StandInExperience.ExpPerKill);
        // Stops one kill early, so the level must still be 1 after each of these.
        for (int k = 1; k < kills; k++)
        {
            _services.Game.Experience.OnKill(peer);
            var gain = client.ReadUntil<UpdateExpPB>(CMDClient.UPDATE_EXP);
            Assert.Equal((start + k * StandInExperience.ExpPerKill, 1), (gain.currentExp, gain.currentLevel));
        }
        _services.Game.Experience.OnKill(peer);
        // The last kill also sends its plain gain, which comes ahead of the level-up.
        client.ReadUntil<UpdateExpPB>(CMDClient.UPDATE_EXP);
        var up = client.ReadUntil<UpdateExpPB>(CMDClient.LEVEL_UP);
        Assert.Equal(2, up.currentLevel);
        Assert.Equal(StandInSkillBook.StartPoints + StandInExperience.SkillPointsPerLevel, up.currentPointSkill);
        Assert.Equal(StandInPoints.StartPoints + StandInExperience.StatPointsPerLevel, up.currentPointLevel);
        Assert.Equal(2, _services.Game.Characters.Get("exp1")!.Level);
        Assert.Equal(id, _services.Game.HeroOf(peer)!.Id);

        // A later login carries the experience gained (the HUD's progress within the level reads it).
        var (again, relogin) = RawClient.Enter(_services, "exp1");
        using (again) Assert.Equal((up.currentExp, 2), (relogin.Main!.Exp, relogin.Main.levelCharacter));
    }
}
