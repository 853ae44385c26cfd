using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Net.Messages;

namespace Lantern.Game.Enemies;

// The statuses the enemy's record lists when it is made, and the two holds whose pictures hang under "Main".
public sealed partial class Enemy
{
    /// <summary>The blind picture, kept on the eye bone while it shows.</summary>
    public Transform? blinkNkTrans;

    /// <summary>Effect code of the record → the status name that shows it.</summary>
    private static readonly Dictionary<int, string> StatusNames = new()
    {
        [1] = "Choang", [2] = "Bang", [3] = "HoaDa", [5] = "Troi", [6] = "ThieuDot", [16] = "Bong", [17] = "Mu",
        [21] = "ThoiMien", [50] = "KhienPhanDame", [51] = "KhienBatTu",
    };

    /// <summary>The effects the enemy's record lists, each for its milliseconds; codes without a status are skipped.</summary>
    public void OpenBuffAndDebuf()
    {
        if (enemyData is not { } data) return;
        foreach (var (code, ms) in data.listHieuUng)
        {
            if (!StatusNames.TryGetValue(code, out var name)) continue;
            if (code == (int)HieuUng.BLIND_NK) Log.Debug("Mu" + ms.ToString(System.Globalization.CultureInfo.InvariantCulture));
            OpenBuffAndDebuf(name, ms);
        }
    }

    // The pictures over the eyes hang under "Main", so their timer's end never reaches the enemy: a stun or a sleep
    // whose picture has gone releases the enemy here.
    private void ReleaseEndedStatus()
    {
        if (hieuUngState is not (HieuUng.CHOANG or HieuUng.BI_THOI_MIEN)) return;
        var name = hieuUngState == HieuUng.CHOANG ? "Choang" : "ThoiMien";
        if (listBuffAndDebuff.TryGetValue(name, out var picture) && picture.Exists() && picture.ActiveSelf) return;
        OpenBuffAndDebuf("None", 0);
    }

    // The blind picture stays on the eye bone while it shows.
    private void FollowEyes()
    {
        if (!listBuffAndDebuff.TryGetValue("Mu", out var blind) || !blind.Exists()) return;
        blinkNkTrans = blind.Transform;
        if (!eyesCheck || !blind.ActiveSelf || spinAnim is null) return;
        if (spinAnim.TryGetBoneWorldPosition(boneEyes, out var at)) blind.Transform.Position = at;
    }
}
