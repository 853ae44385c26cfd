using Lantern.Engine.Input;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Ui;
using Lantern.Game.World;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Journeys;

/// <summary>The steps every journey's player takes first: registration, a hero, and the home city ready to play.</summary>
public static class JourneyPlayer
{
    public const string Password = "matkhau1";

    /// <summary>Registers <paramref name="user"/> on the start menu's form and creates a hero of the first card.</summary>
    public static void EnterAsNewPlayer(Journey j, string user, string name) => j.Step("registration and a hero", () =>
    {
        j.Click(j.Menu.btnRegister!);
        var form = j.Menu.panelRigister!;
        j.Frames(2);
        j.Type(form.userReg!, user);
        j.Type(form.passReg!, Password);
        j.Type(form.passReg2!, Password);
        j.Click(form.btnReg!);
        j.Until(() => Journey.Shown(j.Menu.panelCreateCharacter), "the hero cards");
        var cards = j.Menu.panelCreateCharacter!;
        j.Frames(3);
        j.Click(cards.SelectNhanVat[0]);
        j.Type(cards.inputName!, name);
        j.Click(cards.createBtn!);
    });

    /// <summary>
    /// The home city reached, its curtain open and its login notices read to the last ("Tiếp" on each), as a player
    /// would before touching anything: until then they lie over the screen and take its clicks.
    /// </summary>
    public static void InHomeCity(Journey j, string step) => j.Step(step, () =>
    {
        j.Until(() => Journey.Map is { mapData.id: StandInWorld.HomeMap } && GameManager.Instance is { MapLoadRuns: false } && Journey.Hero is not null, "the home city");
        var cover = HUDController.Instance!.panelSceneTransitions!.Logo!.Transform.Parent!.Object;
        j.Until(() => !cover.ActiveInHierarchy, "the curtain open");
        var notices = PopupThongBao.Instance!.ShowNoticeStart!;
        for (var read = 0; read < 10 && notices.ActiveInHierarchy; read++) j.Click(notices.GetComponentInChildren<Lantern.Engine.UI.Button>()!);
        Assert.False(notices.ActiveInHierarchy, "the login notices still show after ten of them");
        // Login calls what the HUD and the companion offer before either exists; that is expected, not a missing owner.
        Assert.DoesNotContain(j.ClientLines, l => l.Contains("is not offered", StringComparison.Ordinal));
    });

    /// <summary>
    /// Makes the saved world's sample accounts (as the play command does) and logs <paramref name="user"/> in on the
    /// start menu's login form: a character past the first missions, whose NPCs open their shops and screens.
    /// </summary>
    public static void EnterAsSampleAccount(Journey j, string user) => j.Step("the login of sample account " + user, () =>
    {
        var account = Lantern.StandIn.Saving.SampleAccounts.All.Single(a => a.User == user);
        Lantern.StandIn.Saving.SampleAccounts.Seed(j.Services);
        j.Click(j.Menu.btnLogin!);
        j.Until(() => Journey.Shown(j.Menu.panelLogin), "the login form");
        var form = j.Menu.panelLogin!;
        j.Frames(2);
        j.Type(form.userLogin!, account.User);
        j.Type(form.passLogin!, account.Password);
        j.Click(form.btnLogin!);
    });

    /// <summary>Waits until map <paramref name="mapId"/> is loaded with the own hero in it, then a second for him to settle on what he was put on.</summary>
    public static void WaitForMap(Journey j, int mapId, string what)
    {
        j.Until(() => Journey.Map is { } m && m.mapData.id == mapId && GameManager.Instance is { MapLoadRuns: false } && Journey.Hero is not null,
            () => $"{what} (map {Journey.Map?.mapData.id}, a load running {GameManager.Instance?.MapLoadRuns}, own hero {Journey.Hero is not null})");
        j.Seconds(1);
    }

    /// <summary>
    /// Walks right up to the current map's right-hand gate, whose prompt shows while the hero stands in it, and takes
    /// its button, until map <paramref name="mapId"/> is loaded.
    /// </summary>
    public static void ThroughRightGate(Journey j, int mapId, string what)
    {
        j.Within(30, () =>
        {
            if (Journey.Map is { } now && now.mapData.id == mapId) return true;
            var gates = Journey.Map!.Object.GetComponentsInChildren<CongDichChuyen>();
            if (gates.FirstOrDefault(g => Journey.Shown(g.btnTele)) is { } open)
            {
                j.Click(open.btnTele!);
                // A pass sent: wait for its room as a player would, in real time, since the client's clock runs ahead
                // of the server and a press after the client stops waiting would be read in the new map.
                if (GameManager.Instance is { PassWaits: true })
                    j.Until(() => GameManager.Instance is { MapLoadRuns: true } || Journey.Map?.mapData.id == mapId, $"{what}: the room answering the pass");
            }
            else
            {
                // Towards the right-hand gate, in short steps so as not to run past it.
                var gap = gates.Max(g => g.Transform.Position.X) - Journey.Hero!.Transform.Position.X;
                j.Hold(gap > 0 ? Key.Right : Key.Left, Math.Abs(gap) > 2 ? 0.3 : 0.06);
                j.Frames(5);
            }
            return Journey.Map is { } then && then.mapData.id == mapId;
        }, $"{what} (hero at {Journey.Hero?.Transform.Position})");
        WaitForMap(j, mapId, what);
        // Standing in a gate asks for the joystick a desktop does not have: that is no missing owner.
        Assert.DoesNotContain(j.ClientLines, l => l.Contains("is not offered", StringComparison.Ordinal));
    }

    /// <summary>Presses Enter, as a player striking the nearest enemy, until the server reports an enemy felled.</summary>
    public static void StrikeUntilAFall(Journey j, string what)
    {
        var felled = 0;
        void Felled(int _, int __) => Interlocked.Increment(ref felled);
        j.Services.Game.Combat.EnemyKilled += Felled;
        try
        {
            j.Within(60, () =>
            {
                if (Volatile.Read(ref felled) > 0) return true;
                j.Press(Key.Enter);
                j.Frames(15);
                return Volatile.Read(ref felled) > 0;
            }, what);
        }
        finally
        {
            j.Services.Game.Combat.EnemyKilled -= Felled;
        }
    }
}
