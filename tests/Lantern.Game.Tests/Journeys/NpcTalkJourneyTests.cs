using Lantern.Engine.Input;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// The home city's NPC street from its left end, where a hero comes in (at login, home from the arena): the first
/// NPC stands beside him and is his automatic target, and after a walk off the end the view stays held there a
/// moment while the camera eases in from beyond it, so the NPCs further right lie under the HUD's skill buttons.
/// Tapping Dương Tiễn from there, and tapping him again, talks to him and to no one else.
/// </summary>
public sealed class NpcTalkJourneyTests : IDisposable
{
    private const int Beside = 27, Tapped = 7;
    private readonly Journey _j = new();

    public void Dispose() => _j.Dispose();

    [Fact]
    public void Tapping_an_npc_from_the_map_end_beside_another_talks_to_the_tapped_one()
    {
        _j.Launch();
        JourneyPlayer.EnterAsSampleAccount(_j, "mauren");
        JourneyPlayer.InHomeCity(_j, "the home city");
        var street = StandInRooms.NpcStreetStart;

        _j.Step("the hero at the map's left end, the view come to rest there", () =>
        {
            JourneyPlaces.Paced(_j, () =>
            {
                var was = float.MaxValue;
                for (var turn = 0; turn < 20 && Journey.Hero!.Transform.Position.X < was - 0.01f; turn++)
                {
                    was = Journey.Hero.Transform.Position.X;
                    _j.Hold(Key.Left, 0.5);
                }
            });
            JourneyPlaces.StandStill(_j);
            _j.Seconds(3);
            Assert.True(Journey.Hero!.Transform.Position.X < street - 4, $"the hero stands at {Journey.Hero.Transform.Position}, not at the map's left end");
        });

        _j.Step($"one walk right, the key held until he stands beside NPC {Beside}", () => JourneyPlaces.Paced(_j, () =>
        {
            // Within the distance of NPC 7 from which the journeys tap an NPC at once, while the view is still held.
            _j.Host.Input.FeedKeyDown(Key.Right);
            for (var f = 0; f < 600 && Journey.Hero!.Transform.Position.X < street - 0.7f; f++) _j.Frame();
            _j.Host.Input.FeedKeyUp(Key.Right);
            _j.Frames(2);
            var near = Journey.Map!.listNPCs[Beside].Transform.Position.X - Journey.Hero!.Transform.Position.X;
            Assert.True(Math.Abs(near) < 2, $"the hero stands at {Journey.Hero.Transform.Position}, not beside NPC {Beside}");
        }));

        _j.Step($"two taps on NPC {Tapped} open his dialogue, and no other NPC was asked", () =>
        {
            JourneyPlaces.TalkTo(_j, Tapped);
            Assert.All(JourneyPlaces.TalksAsked(_j), npc => Assert.Equal(Tapped, npc));
        });
    }
}
