using Lantern.Engine.Core;

namespace Lantern.Game.Net.Requests;

/// <summary>
/// The own character's skill bar, which the skill-bar request sends: the player state offers it. While nobody does,
/// an empty bar is sent. Main thread only.
/// </summary>
public interface IOwnSkillBar : IService
{
    /// <summary>The skill ids in slot order (<c>MainCharacterData::listDataSkill</c>).</summary>
    IReadOnlyList<int> OwnSkillBar { get; }
}
