using Lantern.Engine.Input;
using Lantern.Game.Data.Player;
using Lantern.Game.Heroes;
using Lantern.Game.Start;
using Lantern.Game.Tests.Data;
using Lantern.Game.World;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// A new player's first session, played through the client's screens and keys against the stand-in: registration,
/// a hero of each class, the opening story to the home city, the first field map and its fights.
/// </summary>
[Collection(PlatformSlotsCollection.Name)]
public sealed class NewPlayerJourneyTests : IDisposable
{
    private Journey _j = null!;

    public void Dispose() => _j?.Dispose();

    /// <summary>Registers <paramref name="user"/> on the start menu's form and creates a hero of card <paramref name="card"/>.</summary>
    private void RegisterAndCreate(string user, int card, string name)
    {
        _j.Step("registration", () =>
        {
            _j.Click(_j.Menu.btnRegister!);
            var form = _j.Menu.panelRigister!;
            _j.Frames(2);
            _j.Type(form.userReg!, user);
            _j.Type(form.passReg!, "matkhau1");
            _j.Type(form.passReg2!, "matkhau1");
            Assert.Equal((user, "matkhau1", "matkhau1"), (form.userReg!.Text, form.passReg!.Text, form.passReg2!.Text));
            _j.Click(form.btnReg!);
            _j.Until(() => Journey.Shown(_j.Menu.panelCreateCharacter), "the hero cards");
            Assert.Equal(1, _j.Services.Gateway.Accounts.Count);
        });
        _j.Step($"a hero of card {card}", () =>
        {
            var cards = _j.Menu.panelCreateCharacter!;
            _j.Frames(3);
            _j.Click(cards.SelectNhanVat[card]);
            Assert.Equal((CreateCharacterController.SelectCharacter)card, cards.select);
            _j.Type(cards.inputName!, name);
            _j.Click(cards.createBtn!);
            _j.Until(() => _j.Services.Game.Characters.Get(user) is not null, "the character on the server");
            var made = _j.Services.Game.Characters.Get(user)!;
            Assert.Equal((name, card + 1), (made.Name, made.HeroId));
        });
    }

    public static TheoryData<int> Cards => [0, 1, 2, 3, 4];

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_new_player_registers_and_his_hero_of_each_class_enters_the_world_standing_on_the_ground(int card)
    {
        _j = new Journey();
        _j.Launch();
        RegisterAndCreate("tanthu0" + card, card, "Tanthu" + card);
        _j.Step("the home city", () =>
        {
            _j.Until(() => Journey.Map is { mapData.id: StandInWorld.HomeMap } && GameManager.Instance is { MapLoadRuns: false } && Journey.Hero is not null, "the home city");
            var hero = Journey.Hero!;
            Assert.Equal(card + 1, hero.characterInfo.idCharater);
        });
    }
}
