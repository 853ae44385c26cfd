using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Guilds;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Hud;

namespace Lantern.Game.Tests.Guilds;

/// <summary>
/// A HUD rig with the sample world's tables and an own character (<see cref="Me"/>, level 30) for the guild screens,
/// and small builders of the server's guild records.
/// </summary>
public sealed class GuildRig : IDisposable
{
    public const long Me = 700;

    public GuildRig()
    {
        Hud = new HudRig();
        Hud.Data.UseSettingsStore(SampleStore.With());
        var filled = Hud.Data.InitAllData();
        Assert.True(filled.Success, filled.FailedStep + ": " + filled.Reason);
        Game.characterInfo.id = Me;
        Game.characterInfo.levelCharacter = 30;
        Game.characterInfo.guildId = 0;
        Game.myGuild = null;
    }

    public HudRig Hud { get; }
    public GameManager Game => Hud.Game;
    public List<string> Lines => [.. Hud.Companion.Calls.Where(c => c.StartsWith("ShowThongBao: ", StringComparison.Ordinal)).Select(c => c["ShowThongBao: ".Length..])];
    public PanelBangHoi? Window => Hud.Hud.Find(HudPanels._panelBangHoi) as PanelBangHoi;

    public void Step() => Hud.Step();

    public static GuildMemberPB Member(long id, long rank, long points = 0, string? name = null, long lastOnline = 0) => new()
    {
        Id = id, Name = name ?? "M" + id, memberType = rank, dedicationPoint = points, idCharacter = 1, idSkin = 1, Level = 20, Power = 12_345, lastTimeOnline = lastOnline,
    };

    /// <summary>A guild of id 9 led by <paramref name="masterId"/> with the members given (the master among them when listed).</summary>
    public static GuildInfoPBResponse Record(long masterId, params GuildMemberPB[] members)
    {
        var pb = new GuildInfoPBResponse { Id = 9, Name = "Thiên Long", masterId = masterId, masterName = "M" + masterId, Level = 2, currentMember = members.Length, maxMember = 30, Slogan = "Đoàn kết", Open = true, Power = 1_234_567 };
        pb.listGuildMembers.AddRange(members);
        return pb;
    }

    public static GuildMemberWaitPB Wait(long id, string? name = null) => new() { Id = id, Name = name ?? "W" + id, Level = 15, Power = 999, idCharacter = 2, idSkin = 2 };

    /// <summary>The own guild arrives (343) and the window opens on it.</summary>
    public PanelBangHoi Own(GuildInfoPBResponse record)
    {
        GameSocketHandler.Instance.GuildInfo(record);
        Step();
        return Window!;
    }

    public void Dispose() => Hud.Dispose();
}
