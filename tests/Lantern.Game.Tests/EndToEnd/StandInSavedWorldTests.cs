/*
 * Runs the services over a store, disposes them and starts new ones over the same store, to check
 * what comes back and when it was written. StandInSavedWorld.Attach joins services to a store or
 * folder and has to come first in each run, before accounts are used. Tests of ordinary state
 * share a named in-memory database that _keeper holds open; those about files, damage, schemas and
 * import work in _folder. TestStore stands between the services and the database to record
 * commits, refuse them or look in at the moment of one. Changes made through world.Run or a
 * client's request commit as one, while values set directly are expected back after the services
 * are disposed.
 */
using DataResponePB;
using EquipPacketPB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.Saving;
using Lantern.StandIn.SampleWorld;
using Lantern.Game.Tests.Net;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>
/// The play command's saved world: what a run keeps for the next, per-row commits, a full disk, damaged files and
/// the import of the earlier world file.
/// </summary>
public sealed class StandInSavedWorldTests : IDisposable
{
    /// <summary>
    /// Only a path at this point. The tests that work with files create the folder, so Dispose has
    /// to check whether it exists.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lantern-world-" + Guid.NewGuid().ToString("N"));
    // A named in-memory database lives while one store of its name is open: this one keeps it between the runs.
    private readonly string _memory = "world-" + Guid.NewGuid().ToString("N");
    /// <summary>
    /// Opened before the first run and closed in Dispose. Without it the database would vanish when
    /// the first run's store closes, and the second run would find an empty world.
    /// </summary>
    private readonly SqliteWorldStore _keeper;

    public StandInSavedWorldTests() => _keeper = SqliteWorldStore.InMemory(_memory);

    public void Dispose()
    {
        _keeper.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A store over the test's in-memory database that records every commit and can be made full.</summary>
    private sealed class TestStore(IWorldStore inner) : IWorldStore
    {
        /// <summary>
        /// Holds commits that reached the database and carried rows. Empty and refused ones are
        /// left out, so the count is the number of real writes.
        /// </summary>
        public readonly List<IReadOnlyList<RowChange>> Commits = [];
        /// <summary>
        /// While set, a commit with rows throws and writes nothing. An empty commit still passes,
        /// as it would need no space.
        /// </summary>
        public bool Full;
        /// <summary>Runs at the start of each commit that writes rows.</summary>
        public Action? Committing;

        public IReadOnlyList<WorldRow> ReadAll() => inner.ReadAll();

        /// <summary>
        /// The hook runs first, so it also sees a commit that is about to be refused. The list is
        /// added to last, after the inner store has accepted the rows.
        /// </summary>
        public void Commit(IReadOnlyList<RowChange> changes)
        {
            if (changes.Count > 0) Committing?.Invoke();
            if (Full && changes.Count > 0) throw new StandInStoreException("database or disk is full");
            inner.Commit(changes);
            if (changes.Count > 0) Commits.Add(changes);
        }

        public void Dispose() => inner.Dispose();
    }

    /// <summary>
    /// Each call opens another store over the same database, so one run's Full flag and recorded
    /// commits do not carry over to the next.
    /// </summary>
    private TestStore Store() => new(SqliteWorldStore.InMemory(_memory));

    /// <summary>
    /// Makes an account and its character without a socket, for tests that need saved rows but no
    /// client. The account gets the shared test password, so a later RawClient.Enter can use it.
    /// </summary>
    private static StandInCharacter NewCharacter(StandInServices services, string user, string name)
    {
        Assert.Equal(1, services.Gateway.Accounts.Register(user, RawClient.Password).Code);
        return services.Game.Characters.Create(user, name, 2).Character!;
    }

    [Fact]
    public void The_play_commands_world_keeps_accounts_as_hashes_characters_missions_skills_points_and_experience_for_the_next_run()
    {
        using (var first = new StandInServices())
        {
            StandInSavedWorld.Attach(first, _folder);
            Assert.Equal(1, first.Gateway.Accounts.Register("nguoichoi", "Mk-sentinel-77").Code);
            Assert.NotNull(first.Game.Characters.Create("nguoichoi", "NaTra01", 4).Character);
        }
        var file = Path.Combine(_folder, StandInSavedWorld.FileName);
        Assert.True(File.Exists(file));
        // SQLite may still hold recent commits in the write-ahead log, so the password is looked
        // for there as well as in the main file.
        Assert.DoesNotContain("Mk-sentinel-77", File.ReadAllText(file) + (File.Exists(file + "-wal") ? File.ReadAllText(file + "-wal") : ""));

        long hero;
        // A skill of hero 4, the hero this character was made with. The same row is used below as
        // a learned skill and as one with 12 points invested.
        int row = SampleWorld.SkillId(4, 1, 2);
        using (var second = new StandInServices())
        {
            StandInSavedWorld.Attach(second, _folder);
            Assert.Equal(1, second.Gateway.Accounts.Login("nguoichoi", "Mk-sentinel-77").Code);
            Assert.Equal(0, second.Gateway.Accounts.Login("nguoichoi", "wrong").Code);
            Assert.Equal(("NaTra01", 4), (second.Game.Characters.Get("nguoichoi")!.Name, second.Game.Characters.Get("nguoichoi")!.HeroId));
            // The kept name is NaTra01, so this also shows that names are compared without regard
            // to case after a restart.
            Assert.Equal(StandInCharacters.NameTaken, second.Game.Characters.Create("other", "natra01", 1).Refusal);

            hero = second.Game.Characters.Get("nguoichoi")!.Id;
            // Sets values no new character would have, so that a default put in at the next start
            // cannot pass for a kept value.
            second.Game.Missions.Restore(new StandInMissions.Saved("nguoichoi", 3, false, new Dictionary<int, int> { [0] = 1, [1] = 1 },
                [new StandInMissions.SavedDaily(1, 4, false, false)]));
            second.Game.Skills.SetLearned(hero, [SampleWorld.SkillId(4, 2, 1), row]);
            second.Game.SkillBook.Restore(new StandInSkillBook.Saved(hero, 7, new Dictionary<int, int> { [row] = 12 }));
            second.Game.Points.Restore(hero, new StandInPoints.Spent { Free = 3, Damage = 1, Armor = 2, Hp = 4, Mana = 5 });
            second.Game.Experience.Restore(hero, 1234);
        }

        using var again = new StandInServices();
        StandInSavedWorld.Attach(again, _folder);
        var kept = again.Game.Missions.Export().Single(m => m.User == "nguoichoi");
        // Mission 3 is kept as not yet rewarded, with both of its progress entries.
        Assert.Equal((3, false, 2), (kept.Mission, kept.Rewarded, kept.Done.Count));
        Assert.Equal(new StandInMissions.SavedDaily(1, 4, false, false), Assert.Single(kept.Dailies));
        Assert.Equal(3, again.Game.Missions.Record("nguoichoi").currentMissionId);
        // Skill rows, skill points and stat points are kept, and the stats those points bought come back with them.
        Assert.Equal([SampleWorld.SkillId(4, 2, 1), row], again.Game.Skills.Learned(hero, 4));
        Assert.Equal(7, again.Game.SkillBook.Points(hero));
        Assert.Equal(1234, again.Game.Experience.ExpOf(hero, 1));
        Assert.Equal(new Dictionary<int, int> { [row] = 12 }, again.Game.SkillBook.Invested(hero));
        var points = again.Game.Points.Of(hero);
        // The five numbers all differ, so two columns swapped in saving or loading would be
        // noticed.
        Assert.Equal((3L, 1L, 2L, 4L, 5L), (points.Free, points.Damage, points.Armor, points.Hp, points.Mana));
        var values = again.Game.Combat.Player(hero)!.Value;
        // The maximums are worked out again from the kept points: 4 points of life and 5 of mana
        // on top of the base values.
        Assert.Equal((StandInCombat.PlayerMaxHp + 4 * StandInPoints.HpPerPoint, StandInCombat.PlayerMaxMana + 5 * StandInPoints.ManaPerPoint), (values.MaxHp, values.MaxMana));
        // The other server's players are its own.
        Assert.Equal(StandInSkillBook.StartPoints, again.FullGame.SkillBook.Points(hero));
    }

    [Fact]
    public void Goods_put_on_the_market_stay_listed_across_a_restart_with_the_fee_paid_and_the_takings_waiting()
    {
        const int Kind = 11;
        // Dearer than the bots pay: the listings wait for players.
        const int Price = 150_000;
        long silver, held, bought, listed, sold;
        using (var services = new StandInServices())
        {
            StandInSavedWorld.Attach(services, Store());
            var (seller, _) = RawClient.NewCharacter(services, "banhang1", "BanHang1");
            var (buyer, _) = RawClient.NewCharacter(services, "muahang1", "MuaHang1");
            using (seller)
            using (buyer)
            {
                (silver, held) = (services.Game.Bags.Peek("banhang1")!.Bag[1], services.Game.Bags.Peek("banhang1")!.Bag[Kind]);
                // Puts goods on the market and returns the listing's number. In this request Id
                // carries the count. The new resource counts arrive before the success message, so
                // they are read first.
                long Post(int count)
                {
                    seller.Send(12, 5, new KyGuiShopPB { kyGuiType = 1, timeKyGuiType = 0, itemType = Kind, Id = count, typePrice = 1, Price = Price });
                    seller.ReadUntil<UpdateResourcePB>(CMDClient.UPDATE_RESOURCE);
                    return seller.ReadUntil<ItemShopKyGuiPB>(CMDClient.SHOP_KY_GUI_ITEM_SUCCESS).Id;
                }
                (listed, sold) = (Post(5), Post(3));
                // Written straight into the bag, so that the buyer can pay 150,000 and the tax
                // whatever a new character starts with.
                services.Game.Bags.Peek("muahang1")!.Bag[1] = 1_000_000;
                bought = services.Game.Bags.Peek("muahang1")!.Bag[Kind];
                buyer.Send(12, 6, new BuyShopKyGuiPB { Id = sold });
                Assert.Equal(3, buyer.ReadUntil<BuyShopKyGuiSuccessPB>(CMDClient.BUY_ITEM_KY_GUI_SUCCESS).Number);
                // The seller is told the price alone; the tax is the buyer's extra cost.
                Assert.Equal(Price, seller.ReadUntil<banKiGuiSuccessPB>(CMDClient.BAN_ITEM_KY_GUI_SUCCESS).valueCoin);
            }
        }

        using var again = new StandInServices();
        StandInSavedWorld.Attach(again, Store());
        var fee = StandInMarket.SilverFees[0];
        // Two fees are paid and 5 + 3 = 8 goods have left the bag. The money from the sale is not
        // here, because it waits at the market until it is collected.
        Assert.Equal((silver - 2 * fee, held - 8), (again.Game.Bags.Peek("banhang1")!.Bag[1], again.Game.Bags.Peek("banhang1")!.Bag[Kind]));
        Assert.Equal((1_000_000 - StandInMarket.WithTax(Price), bought + 3), (again.Game.Bags.Peek("muahang1")!.Bag[1], again.Game.Bags.Peek("muahang1")!.Bag[Kind]));
        var (client, _) = RawClient.Enter(again, "banhang1");
        using (client)
        {
            client.Send(12, 3);
            var mine = client.ReadUntil<GetListItemShopKyGuiPlayerPB>(CMDClient.LIST_KY_GUI_PLAYER);
            // The sold listing must not come back with the restart, so the one of five is all that
            // is left.
            Assert.Equal([(listed, Kind, 5)], mine.listItems.Select(l => (l.Id, l.resourceType, l.Number)));
            // The time goes on from where it was: some is left, and no more than the full
            // duration.
            Assert.InRange(mine.listItems[0].timeRemain, 1, (long)StandInMarket.Durations[0].TotalMilliseconds);
            Assert.Equal((Price, 0L), (mine.Silver, mine.Gold));
            // The listing is the market's as before: taken back, its goods return; a new one takes a number after the kept ones.
            client.Send(12, 7, new TargetPB { idTarget = listed });
            // The seller held 8 fewer after both listings; taking back 5 leaves 3 fewer, the three
            // that were sold.
            Assert.Equal(held - 3, client.ReadUntil<UpdateResourcePB>(CMDClient.UPDATE_RESOURCE).Resources[Kind]);
            Assert.Equal(listed, client.ReadUntil<TargetPB>(CMDClient.CANCEL_KY_GUI).idTarget);
            client.Send(12, 5, new KyGuiShopPB { kyGuiType = 1, timeKyGuiType = 0, itemType = Kind, Id = 1, typePrice = 1, Price = Price });
            Assert.True(client.ReadUntil<ItemShopKyGuiPB>(CMDClient.SHOP_KY_GUI_ITEM_SUCCESS).Id > listed);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_listing_number_is_never_handed_out_again_after_a_restart_even_when_the_highest_was_sold_or_taken_back(bool sold)
    {
        const int Kind = 11, Price = 150_000;
        // Kept outside the loop, so that a number is compared with those of earlier runs as well
        // as its own.
        var used = new List<long>();
        // Lists one piece and fails at once if its number was given out before in any run.
        long Post(RawClient seller)
        {
            seller.Send(12, 5, new KyGuiShopPB { kyGuiType = 1, timeKyGuiType = 0, itemType = Kind, Id = 1, typePrice = 1, Price = Price });
            var id = seller.ReadUntil<ItemShopKyGuiPB>(CMDClient.SHOP_KY_GUI_ITEM_SUCCESS).Id;
            Assert.DoesNotContain(id, used);
            used.Add(id);
            return id;
        }
        for (var run = 0; run < 3; run++)
        {
            using var services = new StandInServices();
            StandInSavedWorld.Attach(services, Store());
            // The first run makes the two characters; the later ones find them in the database and
            // only log in.
            var (seller, _) = run == 0 ? RawClient.NewCharacter(services, "sohieu1", "SoHieu1") : RawClient.Enter(services, "sohieu1");
            var (buyer, _) = run == 0 ? RawClient.NewCharacter(services, "sohieu2", "SoHieu2") : RawClient.Enter(services, "sohieu2");
            using (seller)
            using (buyer)
            {
                Post(seller);
                // The second listing has the higher number, and it is the one removed below. A
                // start that counted on from the highest listing still on the market would hand
                // this number out again.
                var highest = Post(seller);
                if (sold)
                {
                    // Refilled in each run, since every purchase costs the buyer the price and the
                    // tax.
                    services.Game.Bags.Peek("sohieu2")!.Bag[1] = 1_000_000;
                    buyer.Send(12, 6, new BuyShopKyGuiPB { Id = highest });
                    buyer.ReadUntil<BuyShopKyGuiSuccessPB>(CMDClient.BUY_ITEM_KY_GUI_SUCCESS);
                }
                else
                {
                    seller.Send(12, 7, new TargetPB { idTarget = highest });
                    Assert.Equal(highest, seller.ReadUntil<TargetPB>(CMDClient.CANCEL_KY_GUI).idTarget);
                }
            }
        }
        // Three runs of two listings each, all with different numbers.
        Assert.Equal(6, used.Count);
    }

    [Fact]
    public void Guilds_titles_and_login_days_are_kept_for_the_next_run()
    {
        StandInCharacter hero;
        int days;
        using (var services = new StandInServices())
        {
            StandInSavedWorld.Attach(services, Store());
            hero = NewCharacter(services, "hoivien1", "HoiVien1");
            // Joins one of the guilds that exist from the start, so what has to be kept is the
            // membership.
            Assert.True(services.Game.Guilds.Enroll(StandInGuilds.FirstGuildId, StandInPlayer.Hero(hero)));
            services.Game.Titles.Restore(hero.Id, [1, 2, StandInTitles.BossTitle], StandInTitles.BossTitle);
            services.Game.Gifts.OnLogin("hoivien1");
            // Read after the login was counted, so this is the day number the next run must show.
            days = services.Game.Gifts.LoginDaily("hoivien1").Day;
        }

        using var again = new StandInServices();
        StandInSavedWorld.Attach(again, Store());
        Assert.Equal(StandInGuilds.FirstGuildId, again.Game.Guilds.GuildOf(hero.Id));
        // And the login says so, as it does the worn title.
        var (client, login) = RawClient.Enter(again, "hoivien1");
        client.Dispose();
        Assert.Equal((StandInGuilds.FirstGuildId, StandInTitles.BossTitle), (login.Main!.guildId, login.Main.currentDanhHieuId));
        // The owned titles and the worn one are separate facts, and both have to come back.
        Assert.Equal([1, 2, StandInTitles.BossTitle], again.Game.Titles.Owned(hero.Id));
        Assert.Equal(StandInTitles.BossTitle, again.Game.Titles.Worn(hero.Id));
        // The same day's login again counts no new day.
        again.Game.Gifts.OnLogin("hoivien1");
        Assert.Equal(days, again.Game.Gifts.LoginDaily("hoivien1").Day);
        // The other bot guilds are as a fresh start makes them.
        Assert.NotEqual(0, again.Game.Guilds.IdOf(StandInGuilds.BotGuildNames[1]));
    }

    [Fact]
    public void A_full_disk_refuses_the_change_it_could_not_save_puts_it_back_and_keeps_every_answered_one()
    {
        var store = Store();
        long silver, stones;
        using (var services = new StandInServices())
        {
            // The returned world's Run makes everything inside it one change: it is committed at
            // the end, or put back if the commit fails.
            var world = StandInSavedWorld.Attach(services, store);
            NewCharacter(services, "mua1", "MuaHang1");
            var bags = services.Game.Bags;
            // Pays 100 of kind 1 for 5 of kind 11. The amounts read next are taken after this
            // purchase, so they are what the store holds when the disk fills up.
            world.Run(() => Assert.Null(bags.BuyStack("mua1", 1, 100, 11, 5).Refusal));
            (silver, stones) = (bags.Peek("mua1")!.Bag[1], bags.Peek("mua1")!.Bag[11]);

            store.Full = true;
            // A purchase whose commit fails throws to the request's caller, and the bag is as the store holds it.
            var failed = Assert.Throws<StandInStoreException>(() => world.Run(() => bags.BuyStack("mua1", 1, 100, 11, 5)));
            Assert.Contains("full", failed.Message);
            Assert.Equal((silver, stones), (bags.Peek("mua1")!.Bag[1], bags.Peek("mua1")!.Bag[11]));
            // A registration that cannot be saved is undone: the name is free and nobody logs in with it.
            Assert.Throws<StandInStoreException>(() => services.Gateway.Accounts.Register("mua2", RawClient.Password));
            // Code 0 is a refused login. The account must be gone from memory too, not just
            // missing from the database.
            Assert.Equal(0, services.Gateway.Accounts.Login("mua2", RawClient.Password).Code);
            // A character made in a failed change is gone again, its name free.
            Assert.Throws<StandInStoreException>(() => world.Run(() => services.Game.Characters.Create("mua1x", "MuaHang2", 1)));
            Assert.Null(services.Game.Characters.Get("mua1x"));

            store.Full = false;
            // The same three changes again, now with room. They would be refused if a failed one
            // had left a name taken.
            world.Run(() => Assert.Null(bags.BuyStack("mua1", 1, 100, 11, 5).Refusal));
            Assert.Equal(1, services.Gateway.Accounts.Register("mua2", RawClient.Password).Code);
            Assert.NotNull(services.Game.Characters.Create("mua1x", "MuaHang2", 1).Character);
        }

        // After a restart: the two answered purchases, the later registration and character, nothing of the failed ones.
        using var again = new StandInServices();
        StandInSavedWorld.Attach(again, Store());
        var bag = again.Game.Bags.Peek("mua1")!;
        // One purchase past the amounts noted above: 100 less and 5 more. The failed purchase in
        // between would have made it 200 and 10.
        Assert.Equal((silver - 100, stones + 5), (bag.Bag[1], bag.Bag[11]));
        Assert.Equal(1, again.Gateway.Accounts.Login("mua2", RawClient.Password).Code);
        Assert.Equal("MuaHang2", again.Game.Characters.Get("mua1x")!.Name);
    }

    [Fact]
    public void A_purchases_answer_leaves_only_after_its_commit_and_not_at_all_when_the_commit_fails()
    {
        var store = Store();
        using var services = new StandInServices();
        StandInSavedWorld.Attach(services, store);
        var (client, _) = RawClient.NewCharacter(services, "mua1", "MuaHang1");
        using var _c = client;
        client.Send(12, 32);
        // The shop's own id is needed to buy, and it is looked up by the kind of goods, 52, which
        // is also the key in the bag.
        var potion = client.Read<ListItemShopInfoPB>(CMDClient.DATA_SHOP_TIEU_THU).listInfoes.Single(o => o.infoId == 52);
        var unread = new List<int>();
        using var committed = new ManualResetEventSlim();
        // Runs inside the server's commit and notes how many bytes wait at the client. It is set
        // only now, so the commits that made the character are not counted.
        store.Committing = () =>
        {
            unread.Add(client.Available);
            committed.Set();
        };

        client.Send(12, 2, new BuyItemShopRequestPB { shopType = 3, Id = potion.Id, Number = 1 });
        // Nothing is read before the commit, so whatever was sent before it would be waiting in the socket.
        Assert.True(committed.Wait(Bounded.Socket));
        var counts = client.Read<UpdateResourcePB>(CMDClient.UPDATE_RESOURCE);
        client.Read<BuyItemShopReponsePB>(CMDClient.BUY_ITEM_SHOP);
        // At its commit, nothing of the answer had reached the client.
        Assert.Equal([0], unread);

        // The hook fires once more for the refused commit and adds a second entry, so the list has
        // to be checked before this point.
        store.Full = true;
        client.Send(12, 2, new BuyItemShopRequestPB { shopType = 3, Id = potion.Id, Number = 1 });
        // The refusal is the first thing it hears: the purchase's own answers were dropped with it.
        Assert.Equal(SampleTables.ServerBusyMessageId, client.Read<MessagePB>(CMDClient.SERVER_NOTICE).messageId);
        // The count stays at what the first purchase's answer said, so the refused potion was
        // taken out of the bag again.
        Assert.Equal(counts.Resources[52], services.Game.Bags.Peek("mua1")!.Bag[52]);
    }

    [Fact]
    public void Points_a_skill_or_potential_book_adds_join_the_characters_total_and_stay_after_a_restart()
    {
        long skill, stat;
        using (var services = new StandInServices())
        {
            StandInSavedWorld.Attach(services, Store());
            var (client, login) = RawClient.NewCharacter(services, "sachkn", "DocSach1");
            using var _c = client;
            Assert.Equal((StandInSkillBook.StartPoints, StandInPoints.StartPoints), (login.Main!.pointSkill, login.Main.pointTotal));
            // The first book is used without a number and the second with 2. They add 1 skill
            // point and 10 stat points, so each book of kind 38 gives 5.
            client.Send(5, 10, new UseItemResourcePB { equipId = 33 });
            var book = client.Read<UseResourcePB>(CMDClient.USE_RESOURCE);
            client.Send(5, 11, new UseItemResourcePB { equipId = 38, Number = 2 });
            var potential = client.Read<UseResourcePB>(CMDClient.USE_RESOURCE);
            (skill, stat) = (book.Value, potential.Value);
            Assert.Equal((StandInSkillBook.StartPoints + 1L, StandInPoints.StartPoints + 10L), (skill, stat));
            // The answers carry what is left in the bag. Two of kind 38 were used and 3 remain, so
            // there were 5 to begin with.
            Assert.Equal((4L, 3L), (book.Number, potential.Number));
        }

        using var again = new StandInServices();
        StandInSavedWorld.Attach(again, Store());
        var (next, relogin) = RawClient.Enter(again, "sachkn");
        using var _n = next;
        // The answers gave running totals and not what was added, so they can be compared directly
        // with the totals of the next login.
        Assert.Equal((skill, stat), ((long)relogin.Main!.pointSkill, relogin.Main.pointTotal));
        Assert.Equal((4L, 3L), (relogin.resourcePlayer!.Resources[33], relogin.resourcePlayer.Resources[38]));
    }

    [Fact]
    public void A_trade_whose_commit_fails_moves_nothing_on_either_side_and_one_that_commits_moves_both_for_good()
    {
        var store = Store();
        var clients = new List<RawClient>();
        long aSilver, bPotions;
        // The two sides of a trade commit together or not at all.
        using (var services = new StandInServices())
        {
            StandInSavedWorld.Attach(services, store);
            // Both clients are also put in the list, which the test closes once the services are
            // gone.
            var (a, aId) = Social.SocialWire.Player(services, clients, "muaban1", "MuaBan1", 1);
            var (b, bId) = Social.SocialWire.Player(services, clients, "muaban2", "MuaBan2", 2);
            var bags = services.Game.Bags;
            (aSilver, bPotions) = (bags.Peek("muaban1")!.Bag[1], bags.Peek("muaban2")!.Bag[52]);
            // Each side hears both offers: wait for the other's.
            static void OfferOf(RawClient client, long locker)
            {
                // Skips offers until one names the wanted player as its first side, since a client
                // is also sent its own offer.
                while (Social.SocialWire.Next<TradeDataPB>(client, CMDClient.TRADE_DATA).Player1 != locker) { }
            }
            // Plays a whole trade of 500 silver for 2 potions. The two sockets are independent, so
            // each step waits until the other side has heard of the last one; otherwise a
            // confirmation could overtake an offer. The answer to the final confirmation is left
            // unread, because it differs between the two calls.
            void Trade()
            {
                a.Send(12, 20, new TargetPB { idTarget = bId });
                Social.SocialWire.Next<TargetPB>(b, CMDClient.ASK_TRADE);
                b.Send(12, 21, new TargetPB { idTarget = aId });
                Social.SocialWire.Next<TargetPB>(a, CMDClient.ACCEPT_TRADE);
                var silver = new LockTradeDataPB();
                silver.mapTieuThus[1] = 500;
                a.Send(12, 22, silver);
                OfferOf(b, aId);
                var potions = new LockTradeDataPB();
                potions.mapTieuThus[52] = 2;
                b.Send(12, 22, potions);
                OfferOf(a, bId);
                a.Send(12, 23);
                Social.SocialWire.Next<TargetPB>(b, CMDClient.CONFIRM_TRADE);
                b.Send(12, 23);
            }

            // Set only after both characters are saved, so the trade is the first change to be
            // refused.
            store.Full = true;
            Trade();
            // The confirming side is refused; neither bag moved.
            Assert.Equal(SampleTables.ServerBusyMessageId, Social.SocialWire.Refusal(b));
            // Both bags are checked, as undoing only the side that confirmed last would create or
            // destroy goods.
            Assert.Equal((aSilver, bPotions), (bags.Peek("muaban1")!.Bag[1], bags.Peek("muaban2")!.Bag[52]));

            store.Full = false;
            // Starts again from the invitation, which also shows that the failed trade left
            // neither player stuck in it.
            Trade();
            // Each side's success message lists its own new amounts: the first is 500 silver down,
            // the second 2 potions down.
            Assert.Equal(aSilver - 500, Social.SocialWire.Next<TradeDataPB>(a, CMDClient.TRADE_SUCCESS).mapTieuThu1s[1]);
            Assert.Equal(bPotions - 2, Social.SocialWire.Next<TradeDataPB>(b, CMDClient.TRADE_SUCCESS).mapTieuThu1s[52]);
        }
        foreach (var c in clients) c.Dispose();
        clients.Clear();

        using (var again = new StandInServices())
        {
            StandInSavedWorld.Attach(again, Store());
            Assert.Equal((aSilver - 500, bPotions - 2), (again.Game.Bags.Peek("muaban1")!.Bag[1], again.Game.Bags.Peek("muaban2")!.Bag[52]));
        }
    }

    [Fact]
    public void A_registration_and_a_purchase_write_only_their_own_rows_however_many_accounts_there_are()
    {
        var store = Store();
        using var services = new StandInServices();
        var world = StandInSavedWorld.Attach(services, store);
        // Thirty characters from dan00 to dan29, so that a save which rewrote whole tables would
        // show as many rows. Their own commits are then cleared from the record.
        for (var i = 0; i < 30; i++) world.Run(() => NewCharacter(services, $"dan{i:00}", $"DanCu{i:00}"));
        store.Commits.Clear();

        Assert.Equal(1, services.Gateway.Accounts.Register("moi1", RawClient.Password).Code);
        var registered = Assert.Single(store.Commits);
        // Accounts belong to no single game server and are stored under server 0; the purchase
        // below is stored under server 1.
        Assert.Equal([(WorldKinds.Accounts, 0, "moi1")], registered.Select(c => (c.Table, c.Server, c.Key)));

        world.Run(() => Assert.Null(services.Game.Bags.BuyStack("dan07", 1, 100, 11, 5).Refusal));
        // One row holds all of a player's possessions, so paying and receiving are written
        // together as a single change.
        Assert.Equal([(WorldKinds.Possessions, 1, "dan07")], store.Commits[^1].Select(c => (c.Table, c.Server, c.Key)));
        // A change that changed nothing saved writes nothing.
        world.Run(() => services.Game.Bags.Peek("dan07"));
        world.Run(() => services.Game.Bags.LoginOf(services.Game.Characters.Get("dan07")!));
        // The registration and the purchase are the two. The reads inside Run must not add a
        // third.
        Assert.Equal(2, store.Commits.Count);
    }

    [Fact]
    public void A_damaged_database_is_kept_aside_under_a_name_of_its_own_each_time_and_the_world_starts_empty()
    {
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, StandInSavedWorld.FileName);
        using (var first = new StandInServices())
        {
            StandInSavedWorld.Attach(first, _folder);
            NewCharacter(first, "cu1", "NguoiCu1");
        }
        // One text begins with SQLite's file signature and the other does not, so damage is met
        // both behind a valid start and at the first byte.
        string[] damaged = ["SQLite format 3\0 but not really a database", "{ not a database at all"];
        foreach (var bytes in damaged)
        {
            File.WriteAllText(file, bytes);
            // The old log files have to go too, or SQLite might take pages from them and the
            // damage would not be what the test wrote.
            foreach (var log in new[] { "-wal", "-shm" }) File.Delete(file + log);
            var said = new StringWriter();
            using var services = new StandInServices();
            StandInSavedWorld.Attach(services, _folder, said);
            // Empty in the second round as well, although the first round saved a character: that
            // database was the one damaged and moved away.
            Assert.Equal(0, services.Gateway.Accounts.Count);
            Assert.Contains("damaged", said.ToString());
            // The fresh world saves as usual.
            NewCharacter(services, "moi1", "NguoiMoi1");
        }
        // Log files may be moved along with a database, so they are left out of the count. The
        // contents are sorted on both sides because the names need not follow the order of the
        // damage.
        var aside = Directory.GetFiles(_folder, StandInSavedWorld.FileName + ".damaged-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).Order().ToList();
        Assert.Equal(damaged.Order(), aside.Select(File.ReadAllText).Order());

        // A damaged row counts as a damaged database: nothing of it is put back, and nothing is written over it.
        using (var store = SqliteWorldStore.OpenFile(file))
            store.Commit([new RowChange(WorldKinds.Possessions, 1, "moi1", "{\"bag\": 7}")]);
        // The row is valid JSON, but its bag is a number where a set of goods belongs. SQLite
        // itself finds nothing wrong, so this is noticed only when the row is loaded.
        using (var services = new StandInServices())
        {
            StandInSavedWorld.Attach(services, _folder, TextWriter.Null);
            // The character's own row was sound, yet it is not loaded either: one bad row sets the
            // whole database aside.
            Assert.Null(services.Game.Characters.Get("moi1"));
        }
        // Two from the loop and this one. Each has a name of its own, so none was overwritten.
        Assert.Equal(3, Directory.GetFiles(_folder, StandInSavedWorld.FileName + ".damaged-*").Count(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")));
    }

    [Fact]
    public void A_database_of_the_first_schema_is_migrated_at_start_with_its_rows_and_one_of_a_newer_schema_is_refused()
    {
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, StandInSavedWorld.FileName);
        string salt, hash;
        // These services have no saved world. They serve only to get a salt and hash that really
        // match the test password.
        using (var maker = new StandInServices())
        {
            maker.Gateway.Accounts.Register("cu1", RawClient.Password);
            var (s, h) = maker.Gateway.Accounts.Saved("cu1")!.Value;
            (salt, hash) = (Convert.ToBase64String(s), Convert.ToBase64String(h));
        }
        // Runs SQL on the file from outside the store. Pooling is off so that the connection lets
        // go of the file on return and does not hold it while the services open it.
        void Run(string sql)
        {
            using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
        // The first schema: the accounts' and characters' kinds, no market, titles, login days or guilds.
        Run(string.Join(";", new[] { "accounts", "characters", "possessions", "missions", "skills", "stats", "experience" }
            .Select(t => $"CREATE TABLE {t} (server INTEGER NOT NULL, key TEXT NOT NULL, data TEXT NOT NULL, PRIMARY KEY (server, key)) WITHOUT ROWID"))
            + $";INSERT INTO accounts VALUES (0, 'cu1', '{{\"salt\":\"{salt}\",\"hash\":\"{hash}\"}}');PRAGMA user_version = 1");

        // This start migrates the file. The login proves that the old row survived, and the
        // takings go into a kind of data the first schema had no table for.
        using (var services = new StandInServices())
        {
            StandInSavedWorld.Attach(services, _folder, TextWriter.Null);
            Assert.Equal(1, services.Gateway.Accounts.Login("cu1", RawClient.Password).Code);
            NewCharacter(services, "cu2", "NguoiCu2");
            services.Game.Market.RestoreTakings("cu2", 300, 0);
        }
        using (var services = new StandInServices())
        {
            StandInSavedWorld.Attach(services, _folder, TextWriter.Null);
            // Read back by a separate start, so the value came from the migrated file and not from
            // memory.
            Assert.Equal((300L, 0L), services.Game.Market.TakingsOf("cu2"));
        }

        // One above the version this code knows, so the test stays right when the schema version
        // goes up.
        Run($"PRAGMA user_version = {SqliteWorldStore.SchemaVersion + 1}");
        using (var services = new StandInServices())
            Assert.Contains("newer", Assert.Throws<StandInStoreException>(() => StandInSavedWorld.Attach(services, _folder, TextWriter.Null)).Message);
        // A newer database is not damaged, so it stays under its own name and is not moved aside.
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void The_earlier_world_file_is_imported_once_and_kept_aside()
    {
        Directory.CreateDirectory(_folder);
        string salt, hash;
        // As the old file stores hashes and not passwords, services without a saved world make a
        // pair that fits the test password.
        using (var maker = new StandInServices())
        {
            maker.Gateway.Accounts.Register("cu1", RawClient.Password);
            var (s, h) = maker.Gateway.Accounts.Saved("cu1")!.Value;
            (salt, hash) = (Convert.ToBase64String(s), Convert.ToBase64String(h));
        }
        var old = Path.Combine(_folder, StandInSavedWorld.OldFileName);
        // Builds an old world file for one user. In this raw string doubled braces insert a value
        // and single ones are plain JSON. The lists are keyed by server, here 1, except for the
        // accounts, which all servers share.
        string World(string user) => $$"""
            {
              "accounts": [ { "name": "{{user}}", "salt": "{{salt}}", "hash": "{{hash}}" } ],
              "characters": { "1": [ { "user": "{{user}}", "id": 1200, "name": "Cu{{user}}", "hero": 3, "map": 1, "level": 4 } ] },
              "missions": { "1": [ { "user": "{{user}}", "mission": 2, "rewarded": true, "done": { "0": 1 }, "dailies": [] } ] },
              "stats": { "1": [ { "id": 1200, "free": 9, "damage": 1, "armor": 0, "hp": 0, "mana": 0 } ] },
              "experience": { "1": [ { "id": 1200, "exp": 777 } ] }
            }
            """;
        File.WriteAllText(old, World("cu1"));
        var said = new StringWriter();
        using (var services = new StandInServices())
        {
            StandInSavedWorld.Attach(services, _folder, said);
            Assert.Equal(1, services.Gateway.Accounts.Login("cu1", RawClient.Password).Code);
            // The name is "Cu" followed by the user, so cu1 gives Cucu1.
            Assert.Equal(("Cucu1", 4), (services.Game.Characters.Get("cu1")!.Name, services.Game.Characters.Get("cu1")!.Level));
            Assert.Equal(777, services.Game.Experience.ExpOf(1200, 4));
        }
        Assert.Contains("imported", said.ToString());
        Assert.False(File.Exists(old));
        // The old file is moved and not deleted, and the next line checks that its text is
        // unchanged.
        var kept = Assert.Single(Directory.GetFiles(_folder, StandInSavedWorld.OldFileName + ".imported-*"));
        Assert.Equal(World("cu1"), File.ReadAllText(kept));

        // Once the database is there, a world file is not imported again: the database's world is the one.
        File.WriteAllText(old, World("cu2"));
        using (var services = new StandInServices())
        {
            StandInSavedWorld.Attach(services, _folder, TextWriter.Null);
            // The file now names cu2, whose login must fail, while cu1 still gets in from the
            // database.
            Assert.Equal((1, 0), (services.Gateway.Accounts.Login("cu1", RawClient.Password).Code, services.Gateway.Accounts.Login("cu2", RawClient.Password).Code));
            Assert.Equal(2, services.Game.Missions.Record("cu1").currentMissionId);
        }
        // A file that was not imported is left where it is; only an import moves it aside.
        Assert.True(File.Exists(old));
    }
}
