using Lantern.StandIn.Http;

namespace Lantern.Game.Tests.EndToEnd;

public sealed class StandInWorldFileTests : IDisposable
{
    /// <summary>
    /// Only a path with a unique name; the folder is not created here, which is why Dispose checks
    /// that it exists.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lantern-world-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_play_commands_world_keeps_accounts_as_hashes_characters_missions_skills_points_and_experience_for_the_next_run()
    {
        var path = Path.Combine(_folder, "world.json");
        using (var first = new StandInServices())
        {
            // Attached before anything is registered, so the account and character below reach the
            // file.
            StandInWorldFile.Attach(first, path);
            // Code 1 is success; the wrong password further down gets 0.
            Assert.Equal(1, first.Gateway.Accounts.Register("nguoichoi", "Mk-sentinel-77").Code);
            Assert.NotNull(first.Game.Characters.Create("nguoichoi", "NaTra01", 4).Character);
        }
        // The password is distinctive enough that finding it anywhere in the file would mean it
        // was stored as plain text.
        Assert.DoesNotContain("Mk-sentinel-77", File.ReadAllText(path));

        using var second = new StandInServices();
        StandInWorldFile.Attach(second, path);
        Assert.Equal(1, second.Gateway.Accounts.Login("nguoichoi", "Mk-sentinel-77").Code);
        Assert.Equal(0, second.Gateway.Accounts.Login("nguoichoi", "wrong").Code);
        Assert.Equal(("NaTra01", 4), (second.Game.Characters.Get("nguoichoi")!.Name, second.Game.Characters.Get("nguoichoi")!.HeroId));
        // Differs from the kept name only in case and comes from another user, so names stay taken
        // across runs whatever their case.
        Assert.Equal(StandIn.Game.StandInCharacters.NameTaken, second.Game.Characters.Create("other", "natra01", 1).Refusal);

        // Missions are kept too: the next run goes on where this one stopped.
        second.Game.Missions.Restore(new StandIn.Game.StandInMissions.Saved("nguoichoi", 3, false, new Dictionary<int, int> { [0] = 1, [1] = 1 },
            [new StandIn.Game.StandInMissions.SavedDaily(1, 4, false, false)]));
        second.Game.Characters.Create("thu2", "ThuHai", 2);   // any change writes the file, the missions with it
        using (var again = new StandInServices())
        {
            StandInWorldFile.Attach(again, path);
            var kept = again.Game.Missions.Export().Single(m => m.User == "nguoichoi");
            // The 2 counts the two progress entries restored above, for keys 0 and 1.
            Assert.Equal((3, false, 2), (kept.Mission, kept.Rewarded, kept.Done.Count));
            Assert.Equal(new StandIn.Game.StandInMissions.SavedDaily(1, 4, false, false), Assert.Single(kept.Dailies));
            Assert.Equal(3, again.Game.Missions.Record("nguoichoi").currentMissionId);
        }

        // Skill rows, skill points and stat points are kept, and the stats those points bought come back with them.
        long hero = second.Game.Characters.Get("nguoichoi")!.Id;
        int row = StandIn.SampleWorld.SampleWorld.SkillId(4, 1, 2);
        // The order given here is the order expected back, with row second.
        second.Game.Skills.SetLearned(hero, [StandIn.SampleWorld.SampleWorld.SkillId(4, 2, 1), row]);
        second.Game.SkillBook.Restore(new StandIn.Game.StandInSkillBook.Saved(hero, 7, new Dictionary<int, int> { [row] = 12 }));
        second.Game.Points.Restore(hero, new StandIn.Game.StandInPoints.Spent { Free = 3, Damage = 1, Armor = 2, Hp = 4, Mana = 5 });
        second.Game.Experience.Restore(hero, 1234);
        // Free is already 3, so no value changes; as the last change made, it must leave the file
        // holding everything set above.
        second.Game.Points.SetFree(hero, 3);
        using (var again = new StandInServices())
        {
            StandInWorldFile.Attach(again, path);
            Assert.Equal([StandIn.SampleWorld.SampleWorld.SkillId(4, 2, 1), row], again.Game.Skills.Learned(hero, 4));
            Assert.Equal(7, again.Game.SkillBook.Points(hero));
            Assert.Equal(1234, again.Game.Experience.ExpOf(hero, 1));
            Assert.Equal(new Dictionary<int, int> { [row] = 12 }, again.Game.SkillBook.Invested(hero));
            var points = again.Game.Points.Of(hero);
            Assert.Equal((3L, 1L, 2L, 4L, 5L), (points.Free, points.Damage, points.Armor, points.Hp, points.Mana));
            var values = again.Game.Combat.Player(hero)!.Value;
            // Nothing above sets the maxima themselves: they must be worked out from the loaded
            // points, 4 for HP and 5 for mana, on top of the base values.
            Assert.Equal((StandIn.Game.StandInCombat.PlayerMaxHp + 4 * StandIn.Game.StandInPoints.HpPerPoint,
                StandIn.Game.StandInCombat.PlayerMaxMana + 5 * StandIn.Game.StandInPoints.ManaPerPoint), (values.MaxHp, values.MaxMana));
            // The other server's players are its own.
            Assert.Equal(StandIn.Game.StandInSkillBook.StartPoints, again.FullGame.SkillBook.Points(hero));
        }

        // A damaged file: kept aside, the world starts empty.
        File.WriteAllText(path, "{ not json");
        using var third = new StandInServices();
        // Attach must not throw on unreadable JSON. The second run is still open, so changing it
        // after the overwrite could write a good file over the damaged one.
        StandInWorldFile.Attach(third, path);
        Assert.Equal(0, third.Gateway.Accounts.Count);
        Assert.True(File.Exists(path + ".damaged"));
    }
}
