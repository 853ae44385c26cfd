namespace Lantern.Game.Net.Legacy;

/// <summary>
/// Command numbers of the legacy message toolkit. They belong to a card game of rooms, tables, matches and mail,
/// not to this one; nothing in the client sends them.
/// </summary>
public static class CODE
{
    /// <summary>Process-wide: the toolkit's platform flag.</summary>
    public static bool IsAndroid { get; set; } = true;

    public const int EXAMPLE = 0;
    public const int PROVIDER_ID = 1;
    public const int LOGIN = 1;
    public const int CONFIG = 10;
    /// <summary>The table's constant and the process-wide value are one and the same value.</summary>
    public const int CUT_MODE_FREE = 16;
    public const int PLAYER_INFO = 100;
    public const int UPDATE_GOLD = 101;
    public const int UPDATE_STICKER = 102;
    public const int INFO_PLAYER_PVP = 200;
    public const int FIND_OPPONENT = 300;
    public const int VIEW_OPPONENT = 301;
    public const int TABLE_FULLPAYER = 305;
    public const int JOIN_TABLE_CARD = 310;
    public const int JOIN_TABLE_CARD_VIEW = 311;
    public const int SET_CARD_PVP = 312;
    public const int OPEN_CARD = 313;
    public const int SHUFFLE_CARD = 314;
    public const int SELECT_CARD = 315;
    public const int START_TIME_SHUFFLE_CARD = 316;
    public const int SET_TURN = 320;
    public const int INFOR_PVP = 330;
    public const int MESSAGE_CHATTING = 350;
    public const int RESULT_PVP = 400;
    public const int LIST_INBOX_MAIL = 401;
    public const int NEW_INBOX_MAIL = 402;
    public const int CREATE_ROOM = 500;
    public const int GET_LIST_ROOM = 501;
    public const int JOIN_ROOM = 502;
    public const int QUIT_ROOM = 503;
    public const int INFOR_ROOM = 505;
    public const int JOIN_ROOM_AS_VIEWER = 506;
    public const int UPDATE_NUMBER_ROOM = 507;
    public const int FULL_ROOM = 510;
    public const int INFOR_ROOM_START = 520;
    public const int WAIT_TABLE_START = 521;
    public const int PLAYER_LOSE = 530;
    public const int PLAYER_WIN = 540;
    public const int CHAMPION_ROOM = 550;
    public const int ROOM_END = 560;
    public const int RANK = 600;
    public const int GET_INFOR_PACKAGE = 700;
    public const int DROP_MESSAGE = 1000;
    public const int PING_PONG = 9999;
}
