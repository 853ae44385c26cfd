/*
 * Enters a room holding two members of the own party and one stranger, and checks the name colour
 * each hero gets as the room spawns it. MapLoadRig supplies the player state and the map.
 */
using Lantern.Engine.Rendering;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Heroes;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.World;

namespace Lantern.Game.Tests.Social;

/// <summary>The own party's names in a room the player enters, as the room spawns its heroes.</summary>
public sealed class PartyNameColourTests
{
    [Fact]
    public void Heroes_of_the_own_party_enter_a_room_with_the_party_colour_and_strangers_in_white()
    {
        using var rig = new MapLoadRig(withData: true);
        var own = rig.Game.characterInfo;
        (own.id, own.name, own.currentHp, own.maxHp) = (77, "toi", 50, 50);
        own.masterToDoi = 78;
        // The party, with the own record in it, is set before entering, since the colours are
        // checked without any party message afterwards.
        own.listToDoi.AddRange([new MainCharacterData { id = 78, name = "ban" }, own]);

        rig.Enter(MapLoadRig.Room(50, [
            new MainCharacterData { id = 78, name = "ban", currentHp = 10, maxHp = 10 },
            new MainCharacterData { id = 77, name = "toi", currentHp = 50, maxHp = 50 },
            new MainCharacterData { id = 79, name = "la", currentHp = 10, maxHp = 10 },
        ]));
        // Heroes can be looked up only once the map of room 50 is in.
        rig.StepUntilIn(50);

        Color32 NameOf(long id) => ((PlayerController)rig.Map!.GetPlayer(id)!).playerName!.Color;
        Assert.Equal(RoomHeroes.PartyNameColour, NameOf(78));
        Assert.Equal(RoomHeroes.PartyNameColour, NameOf(77));
        Assert.NotEqual(RoomHeroes.PartyNameColour, NameOf(79));
    }
}
