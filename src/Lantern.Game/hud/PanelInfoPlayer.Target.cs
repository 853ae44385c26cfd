using Lantern.Game.Data.Player;
using Lantern.Game.Services;
using System.Numerics;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Heroes;
using Lantern.Game.Ui;

namespace Lantern.Game.Hud;

// The target half of the own hero's block: the widget of the locked target, made on first use beside the block.
public sealed partial class PanelInfoPlayer
{
    public TargetInfo? targetInfo;

    /// <summary>Where the widget sits, right of the block (reference units from the block's pivot).</summary>
    public static readonly Vector2 TargetInfoAt = new(760, -100);

    private TargetInfo Widget => targetInfo ??= TargetInfo.Create(Object.Runtime, Transform, TargetInfoAt);

    /// <summary>True while the widget shows a target.</summary>
    public bool Actived() => targetInfo is not null && targetInfo.Exists() && targetInfo.IsShowing();

    /// <summary>Shows a target; a hero's widget opens that player's contact popup when tapped.</summary>
    public void ShowInfoTarget(string name, int level, long curHP, long maxHP, PlayerController? player)
    {
        Action? tap = player is null ? null : () => HUDController.Instance?.OpenPopupContact(player);
        Widget.SetInfo(name, CodeUltimate.ConvertStringThousandsByDot(level), curHP, maxHP, tap);
    }

    void IPlayerInfoPanel.ShowInfoTarget(string name, int level, long curHP, long maxHP, IPlayerHero? player) =>
        ShowInfoTarget(name, level, curHP, maxHP, player as PlayerController);

    public void ShowInfoTarget(long curHP, long maxHP) => targetInfo?.UpdateHpMucTieu(curHP, maxHP);

    public void OffInfoTarget()
    {
        if (targetInfo is not null && targetInfo.Exists()) targetInfo.OffInfoTarget();
    }
}
