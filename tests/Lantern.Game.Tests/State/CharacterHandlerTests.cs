/*
 * Checks the handlers for account, character and flag messages: what each message changes, what it
 * must leave alone and which panel hears of it. Deliver passes a message to its handler, and the
 * asserts then read the game's records or the lists that the recording fakes fill. The last test
 * uses a message center of its own with the full handler catalogue, to show that a handler that
 * throws does not stop the queue. ThrowingMap provides that failure.
 */
using DataResponePB;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Handlers;
using Lantern.Game.Net;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Services;
using static Lantern.Game.Tests.State.StateMessages;

namespace Lantern.Game.Tests.State;

public sealed class CharacterHandlerTests : IDisposable
{
    private readonly StateWorld _world = new();
    private readonly List<string> _screens = [];

    public void Dispose() => _world.Dispose();

    private GameManager Game => _world.Game;

    [Fact]
    public void The_account_message_replaces_the_account_and_never_takes_a_vip_level()
    {
        // Set first so that the expected 0 means something: the message builds a new account
        // record, and the old level must not be carried over.
        Game.myInfo.vip = 5;

        Deliver(CMDClient.PLAYER_INFO, new PlayerInfoPB { Id = 9, displayName = "An", userName = "an01", tokenUDP = "t", Gold = 70, Diamond = 3 });

        var info = Game.myInfo;
        Assert.Equal((9L, "An", "an01", "t", 70L, 3L, 0), (info.id, info.displayName, info.userName, info.tokenUDP, info.gold, info.diamond, info.vip));
    }

    [Fact]
    public void The_own_character_message_rebuilds_the_record_and_the_stat_message_copies_only_stats()
    {
        // This message sets the starting point for the second one: name An, level 3 and 8 health,
        // which the last assert expects unchanged.
        Deliver(CMDClient.INFO_MAIN_CHARACTER, MainCharacterDataTests.Own());
        var record = Game.characterInfo;
        Assert.True(record.isMe);
        Assert.Equal(1, record.id);

        // Besides the stats, this message carries currentHp 1, another name and level 99. Those
        // three must be ignored, or a stat update would overwrite the character's live health and
        // identity.
        Deliver(CMDClient.UPDATE_MAIN_CHAR, new MainCharacterPB
        {
            maxHp = 900, maxMana = 800, Damage = 70, Power = 60, Amor = 50, moveSpeed = 7, critDamage = 6,
            percentCrit = 5, Avoid = 4, forceJump = 3, currentHp = 1, Name = "Khác", levelCharacter = 99,
        });

        // The stat message writes into the existing record, so code that already holds a reference
        // to it sees the new stats.
        Assert.Same(record, Game.characterInfo);
        Assert.Equal((900L, 800L, 70L, 60L, 50L, 7f, 6f, 5f, 4, 3f), (record.maxHp, record.maxMana, record.damage, record.power, record.armor, record.moveSpeed, record.critDamage, record.percentCrit, record.avoid, record.forceJump));
        Assert.Equal((8L, "An", 3), (record.currentHp, record.name, record.levelCharacter));
    }

    [Fact]
    public void Without_a_body_or_with_a_body_of_another_class_nothing_changes()
    {
        // The references are kept because a handler that built an empty record from a missing body
        // would replace them, even if the values looked alike.
        var record = Game.characterInfo;
        var info = Game.myInfo;
        _world.Offer(new RecordingHud(_screens));
        _world.Offer(new RecordingScreens(_screens));
        int[] ids = [CMDClient.PLAYER_INFO, CMDClient.OTHER_PLAYER_INFO, CMDClient.CREATE_CHAR_SUCCESS, CMDClient.INFO_CHARACTER_DATA,
            CMDClient.INFO_MAIN_CHARACTER, CMDClient.UPDATE_MAIN_CHAR, CMDClient.INFO_ITEM, CMDClient.SET_FLAG_ID];

        // Each id arrives without a body. The two direct calls then pass a body of the wrong
        // class, which the handlers must also ignore without throwing.
        foreach (var id in ids)
        {
            Deliver(id, null);
            GameSocketHandler.Instance.PlayerInfo(new TargetPB { idTarget = 1 });
            GameSocketHandler.Instance.InfoMainCharacter(new OtherCharacterPB { Id = 3 });
        }

        Assert.Same(record, Game.characterInfo);
        Assert.Same(info, Game.myInfo);
        Assert.Empty(_screens);
    }

    [Fact]
    public void Another_player_s_information_goes_to_the_other_player_panel_seam()
    {
        var hud = _world.Offer(new RecordingHud());

        Deliver(CMDClient.OTHER_PLAYER_INFO, new InfoOtherPlayerPB { guildId = 4, Character = new InfoOtherCharacterPB { Id = 8, Name = "Bình" } });

        Assert.Equal((4, "Bình"), (hud.LastOtherPlayer!.guildId, hud.LastOtherPlayer.Character!.Name));
    }

    [Theory]
    [InlineData(ERROR_CODE.FAIL_CREATE_CHARACTER, "RegisterFail: Tên nhân vật đã tồn tại")]
    [InlineData(1, "")]
    [InlineData(2, "")]
    public void A_refused_creation_reaches_the_creation_panel_seam_and_other_codes_do_nothing(int code, string expected)
    {
        // Offered straight to the services here, because the test needs the handle that withdraws
        // the panel when disposed.
        var panel = _world.Host.Runtime.Services.Offer(new RecordingScreens(_screens));

        Deliver(CMDClient.CREATE_CHAR_SUCCESS, new CreateCharacterResponePB { Code = code, Message = "Tên nhân vật đã tồn tại" });

        Assert.Equal(expected, string.Join("|", _screens));
        panel.Dispose(); // the start menu is gone: nothing to show it, and nothing fails
        Deliver(CMDClient.CREATE_CHAR_SUCCESS, new CreateCharacterResponePB { Code = code, Message = "x" });
        Assert.Equal(expected, string.Join("|", _screens));
    }

    /// <summary>
    /// Player 1 is the own hero, so the flag shows on the hero and then in the panel, even for flag
    /// 0. Player 2 changes only the other hero, and player 3 is not found.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "me: flag 0|SetFlagSelect: 0|other: ")]
    [InlineData(1, 3, "me: flag 3|SetFlagSelect: 3|other: ")]
    [InlineData(2, 5, "me: |other: flag 5")]
    [InlineData(3, 5, "me: |other: ")] // not on the map
    public void A_chosen_flag_shows_on_the_hero_and_the_own_hero_s_flag_panel(long player, int flag, string expected)
    {
        var me = new FakeHero(new MainCharacterData { id = 1, isMe = true });
        var other = new FakeHero(new MainCharacterData { id = 2 });
        Game._mapManager = new FakeMap(me, other);
        Game.myCharacter = me;
        // The hud writes into the own hero's list, so one string shows both calls and their order.
        _world.Offer(new RecordingHud(me.Done));

        Deliver(CMDClient.SET_FLAG_ID, new SetFlagIdPB { idPlayer = player, flagId = flag });

        Assert.Equal(expected, $"me: {string.Join("|", me.Done)}|other: {string.Join("|", other.Done)}");
    }

    [Fact]
    public void A_handler_that_fails_half_way_is_logged_with_its_id_and_the_next_message_still_lands()
    {
        Game._mapManager = new ThrowingMap();
        using var log = new Net.LogRecorder();
        // A separate center lets the test fill and empty the queue itself, in a known order.
        var center = new MessageCenter();
        center.RegisterHandler(ServerMessageCatalogue.Handlers);
        // The failing message goes in first. If its exception ended the delivery, the account
        // message behind it would not land and the name would stay unchanged.
        lock (center.MessageQueue)
        {
            // Built, not taken from the shared envelope pool: the pool's own tests run in another collection.
            center.MessageQueue.Enqueue(new NetResponse { id = CMDClient.SET_FLAG_ID, response = new SetFlagIdPB { idPlayer = 1, flagId = 2 } });
            center.MessageQueue.Enqueue(new NetResponse { id = CMDClient.PLAYER_INFO, response = new PlayerInfoPB { Id = 9, displayName = "An" } });
        }

        center.DeliverQueued();

        // The log line must name the message id and hold the exception text, so that a failure can
        // be traced to its handler.
        Assert.Contains(log.Lines(Lantern.Engine.Diagnostics.LogLevel.Error),
            l => l.Contains($"server message {CMDClient.SET_FLAG_ID} failed") && l.Contains("map gone"));
        Assert.Equal("An", Game.myInfo.displayName);
    }

    /// <summary>
    /// Only GetPlayer throws, since the flag handler looks up its player there; the other members
    /// return empty or neutral values.
    /// </summary>
    private sealed class ThrowingMap : IMapManager
    {
        public MapData mapData => new();
        public IEnumerable<IPlayerHero> Players => [];
        public IPlayerHero? GetPlayer(long playerId) => throw new InvalidOperationException("map gone");
        public void OtherPlayerJoinMap(MainCharacterData character) { }
        public int GetLayerChat() => 0;
        public bool RunOpeningScene(IPlayerHero hero) => false;
    }
}
