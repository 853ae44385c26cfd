/*
 * Enters a room holding the own hero (id 1) and another (id 2), hands the socket handler a look
 * message for id 2 and compares the initial skin names of both figures. The map rig supplies the
 * runtime, the data tables and the room, and goes away with the test.
 */
using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Handlers;
using Lantern.Game.Heroes;
using Lantern.Game.Tests.World;

namespace Lantern.Game.Tests.Heroes;

/// <summary>Another player ranked up: the look message re-skins his hero in this window at once.</summary>
public sealed class LookMessageTests : IDisposable
{
    private readonly MapLoadRig _rig = new(withData: true);

    public void Dispose() => _rig.Dispose();

    private static MainCharacterData Hero(long id, bool isMe = false) =>
        new() { id = id, isMe = isMe, name = "Hero" + id, idCharater = 1, idSkin = 1, maxHp = 100, currentHp = 100, cx = 20 * (int)id, cy = 30 };

    private PlayerController Shown(long id) => Assert.IsType<PlayerController>(_rig.Map!.GetPlayer(id));

    [Fact]
    public void A_look_message_gives_another_hero_of_the_room_the_rows_rank_and_leaves_the_others_as_they_are()
    {
        _rig.Game.characterInfo = Hero(1, isMe: true);
        // The skeleton goes on the template before the room is entered, so that heroes made from
        // it carry a figure whose skin can be read.
        HeroTemplate.Get(_rig.Runtime).Transform.Find("Main")!.Object.GetComponent<Lantern.Engine.Animation.SkeletonComponent>()!.Data = HeroRig.Skeleton;
        _rig.Enter(MapLoadRig.Room(1, [Hero(1, isMe: true), Hero(2)]));
        _rig.StepUntilIn(1);
        // The message's Value is a key into this table, not a skin number: 77 finds the row with
        // idSkin 3, hence "skin3" below, while both heroes entered with idSkin 1.
        DataManager.Instance!.listCharacterDataById[77] = new CharacterData { id = 77, idCharacter = 1, idSkin = 3 };
        var before = Shown(1).spinAnim!.Figure.InitialSkinName;

        GameSocketHandler.Instance.TestSetNhanVat(new UpdateThayDoiPB { playerId = 2, Value = 77 });

        Assert.Equal("skin3", Shown(2).spinAnim!.Figure.InitialSkinName);
        Assert.Equal(before, Shown(1).spinAnim!.Figure.InitialSkinName);
    }
}
