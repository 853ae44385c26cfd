using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Net.Messages;

namespace Lantern.Game.Enemies;

// An enemy's status pictures by name: made from the kind's template on first use and kept, shown again and armed
// with the time at every renewal; the holds stop its walk until a status it does not know (the end's "None") lets
// it walk again.
public sealed partial class Enemy : IEnemyStatus
{
    /// <summary>The picture of each status name shown on this enemy so far.</summary>
    public Dictionary<string, SceneObject> listBuffAndDebuff = [];

    private readonly record struct Status(HieuUng Kind, bool AtEyes, bool Stops);

    private static readonly Dictionary<string, Status> Statuses = new(StringComparer.Ordinal)
    {
        ["Choang"] = new(HieuUng.CHOANG, true, true),
        ["Bang"] = new(HieuUng.BANG, false, true),
        ["HoaDa"] = new(HieuUng.HOA_DA, false, true),
        ["Troi"] = new(HieuUng.TROI, false, true),
        ["ThieuDot"] = new(HieuUng.THIEU_DOT, false, false),
        ["Bong"] = new(HieuUng.HOA_KICH, false, false),
        ["Mu"] = new(HieuUng.BLIND_NK, true, false),
        ["KhienPhanDame"] = new(HieuUng.PHAN_DAMAGE, false, false),
        ["ThoiMien"] = new(HieuUng.BI_THOI_MIEN, true, true),
        ["KhienBatTu"] = new(HieuUng.CHAN_SAT_THUONG_SKILL_18, false, false),
    };

    private static readonly RuntimeLocal<HashSet<int>> _kindsWithoutPictureSlot = new(() => []);
    private static HashSet<int> _kindsWithoutPicture => _kindsWithoutPictureSlot.Value!;

    /// <summary>A named status for <paramref name="time"/> milliseconds; a name it does not know shows none and lets it walk.</summary>
    public void OpenBuffAndDebuf(string name, float time)
    {
        if (!Statuses.TryGetValue(name, out var status))
        {
            hieuUngState = HieuUng.NONE;
            if (enemyState != EnemyState.DIE) isMoving = true;
            return;
        }
        hieuUngState = status.Kind;
        if (status.Stops) isMoving = false;
        var eyes = status.AtEyes ? spinAnim?.Transform.Find("EyePos") : null;
        BuffAndDebuff(name, (int)status.Kind, time, eyes, status.AtEyes);
    }

    /// <summary>The picture of a kind under the enemy (under "Main" when <paramref name="flip"/>), at the anchor when one is given.</summary>
    public void BuffAndDebuff(string name, int kind, float time, Transform? anchor, bool flip)
    {
        if (!listBuffAndDebuff.TryGetValue(name, out var picture) || !picture.Exists())
        {
            if (CombatTemplates.Buff(Object.Runtime, kind) is not { } template)
            {
                lock (_kindsWithoutPicture)
                    if (_kindsWithoutPicture.Add(kind)) Log.Warning($"enemy status kind {kind} has no picture: nothing shown for it");
                return;
            }
            var parent = flip ? spinAnim?.Transform ?? Transform : Transform;
            picture = Object.Runtime.Instantiate(template, parent);
            picture.Transform.Position = anchor?.Position ?? Transform.Position;
            listBuffAndDebuff[name] = picture;
        }
        else if (anchor is not null) picture.Transform.Position = anchor.Position;
        picture.SetActive(true);
        picture.GetComponent<BuffAndDebuffEfxTimeCount>()?.Active(time / 1000f);
    }

    /// <summary>Every status picture hidden (the enemy died).</summary>
    public void HideStatuses()
    {
        foreach (var picture in listBuffAndDebuff.Values)
            if (picture.Exists()) picture.SetActive(false);
    }
}
