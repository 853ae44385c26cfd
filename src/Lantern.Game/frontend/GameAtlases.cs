using Lantern.Engine.Rendering;
using Lantern.Game.Guilds;
using Lantern.Game.Heroes.Skills;
using Lantern.Game.Ui;

namespace Lantern.Game.Frontend;

/// <summary>The icon atlases the client offers for a run: its own, with the ones the skill and guild screens paint.</summary>
public static class GameAtlases
{
    public static ClientAtlases Create() => new(new Dictionary<string, Func<TextureAtlas>>(StringComparer.Ordinal)
    {
        [ClientAtlases.SkillIcons] = SkillIcons.Atlas,
        [ClientAtlases.GuildTechs] = () => GuildArt.TechAtlas,
        [ClientAtlases.GuildEmblems] = () => GuildArt.EmblemAtlas,
    });
}
