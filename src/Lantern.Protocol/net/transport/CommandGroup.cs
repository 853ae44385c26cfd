namespace Lantern.Game.Net.Transport;

/// <summary>The first number of a <see cref="RequestAddress"/>: which feature a request belongs to.</summary>
public enum CommandGroup
{
    /// <summary>Login and system: keep-alive, socket login with the gateway token, character creation, title choice.</summary>
    Login = 1,
    /// <summary>Player and world: maps, zones, movement, targets, PK, revival, items, party, stats, rankings, gifts.</summary>
    Player = 2,
    /// <summary>Equipment enhancing: enhance, split, star-up, gems, stone fusion.</summary>
    Equip = 3,
    Skill = 4,
    /// <summary>Item use and the peach tree.</summary>
    ItemUse = 5,
    /// <summary>Divine beasts and mounts.</summary>
    Beast = 6,
    Chat = 7,
    Guild = 8,
    /// <summary>Missions and NPC talk.</summary>
    Mission = 9,
    Friend = 10,
    /// <summary>Dungeons, guild battles, arena, party battles.</summary>
    Battle = 11,
    /// <summary>NPC shops, consignment and trade.</summary>
    Shop = 12,
    Event = 15,
    /// <summary>NPC menu choice; the request's type is the chosen entry.</summary>
    NpcMenu = 100,
}
