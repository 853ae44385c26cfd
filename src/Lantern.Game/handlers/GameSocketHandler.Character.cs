using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Net;
using Lantern.Game.Services;

namespace Lantern.Game.Handlers;

// The own account and character records, another player's detail panel, a refused character creation and the PK
// flag a hero chose.
public partial class GameSocketHandler
{
    /// <summary>3: the account. The server's vip level is not taken.</summary>
    public void PlayerInfo(object? message)
    {
        if (message is not PlayerInfoPB pb || GameManager.Instance is not { } state) return;
        state.myInfo = new PlayerInfo
        {
            id = pb.Id,
            displayName = ServerValues.Text(pb.displayName, ServerValues.MAX_NAME_LENGTH, CMDClient.PLAYER_INFO, "displayName"),
            userName = ServerValues.Text(pb.userName, ServerValues.MAX_NAME_LENGTH, CMDClient.PLAYER_INFO, "userName"),
            tokenUDP = pb.tokenUDP,
            gold = pb.Gold,
            diamond = pb.Diamond,
        };
    }

    /// <summary>5: another player's detail panel opens, filled from the body.</summary>
    public void OtherPlayerInfo(object? message)
    {
        if (message is not InfoOtherPlayerPB pb) return;
        Runtime.Services.Get<IHud>()?.OpenOtherPlayerInfo(pb);
    }

    /// <summary>11: only a refusal is shown; a created character is followed by a login answer.</summary>
    public void CreateCharacter(object? message)
    {
        if (message is not CreateCharacterResponePB pb || pb.Code != (int)ERROR_CODE.FAIL_CREATE_CHARACTER) return;
        // The refusal's text comes from the server: shown as typed.
        Runtime.Services.Get<ICreateCharacter>()?.RegisterFail(Lantern.Engine.UI.Label.Escape(ServerValues.Text(pb.Message, ServerValues.MAX_NOTICE_LENGTH, CMDClient.CREATE_CHAR_SUCCESS, "Message")));
    }

    /// <summary>31: nothing reads the character sheet.</summary>
    public void InfoCharacterData(object? message)
    {
    }

    /// <summary>30: the own character record is rebuilt from the body.</summary>
    public void InfoMainCharacter(object? message)
    {
        if (message is not MainCharacterPB pb || GameManager.Instance is not { } state) return;
        state.characterInfo = new MainCharacterData(pb, CMDClient.INFO_MAIN_CHARACTER);
    }

    /// <summary>211: new stats of the own character; health, mana, heroes and screens are left alone.</summary>
    public void UpdateChiSoMainCharacter(object? message)
    {
        if (message is not MainCharacterPB pb || GameManager.Instance?.characterInfo is not { } record) return;
        record.maxHp = pb.maxHp;
        record.maxMana = pb.maxMana;
        record.damage = pb.Damage;
        record.power = pb.Power;
        record.armor = pb.Amor;
        record.moveSpeed = pb.moveSpeed;
        record.critDamage = pb.critDamage;
        record.percentCrit = pb.percentCrit;
        record.avoid = pb.Avoid;
        record.forceJump = pb.forceJump;
    }

    /// <summary>10: carries nothing the client uses.</summary>
    public void ListItemEquipmentInfo(object? message)
    {
    }

    /// <summary>
    /// 13: a hero on the map takes its flag; for the own hero the flag panel marks it too. A flag told while a map
    /// loads (a server sends the arena's flags right after its room) is set once the room exists, as the room's other
    /// changes are; otherwise no hero is there yet and the flag would be lost.
    /// </summary>
    public void SetFlagId(object? message)
    {
        if (message is not SetFlagIdPB pb || GameManager.Instance is not { } state) return;
        state.ApplyRoomMessage(CMDClient.SET_FLAG_ID, pb.idPlayer, () =>
        {
            if (state.mapManager?.GetPlayer(pb.idPlayer) is not { } hero) return;
            hero.setupflag(pb.flagId);
            if (state.myCharacter is { } own && own.characterInfo.id == pb.idPlayer)
                Runtime.Services.Get<IHud>()?.SetFlagSelect(pb.flagId);
        });
    }
}
