using Lantern.Game.Services;
using System.Collections;
using System.Globalization;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;

namespace Lantern.Game.Activities;

/// <summary>
/// The reward popup: a reward effect, then the item cells one after another, and a countdown that closes it after
/// 15 s unless the confirm button does first. A new list while it is open stops the earlier list's routines, so
/// one cell routine and one countdown run. Its cells are made once and reused. Main thread only.
/// </summary>
public sealed class PanelGift : Component, IGiftPanel
{
    public const int CloseSeconds = 15;
    /// <summary>The most gifts one popup takes: a cell shows each tenth of a second, and the popup closes after <see cref="CloseSeconds"/>.</summary>
    public const int MaxCells = CloseSeconds * 10;
    public const string CountdownFormat = "Tự động đóng sau {0} giây";
    public const string HitPrefix = "Hit: ";
    public const string HitClip = "HitGiftPhuBan";

    private static readonly SecondsWait HalfSecond = Wait.Seconds(0.5f);
    private static readonly SecondsWait TenthSecond = Wait.Seconds(0.1f);
    private static readonly SecondsWait OneSecond = Wait.Seconds(1f);

    /// <summary>The cell template, under <see cref="content"/>.</summary>
    public UIInfoGift? obj;
    public Transform? content;
    public List<UIInfoGift> listObjSellect = [];
    public Button? btnConfirm;
    public Label? txtTime;
    /// <summary>The hit-count banner, shown only for dungeon rewards.</summary>
    public ClipAnimator? animator;
    public Label? txtHit;
    public int timeClose;
    /// <summary>The reward effect.</summary>
    public SkeletonGraphic? phanthuong;

    private Routine? _cells;
    private Routine? _countdown;

    protected override void OnWake()
    {
        listObjSellect = [];
        obj?.Object.SetActive(false);
        btnConfirm?.OnClick.AddListener(CloseMenu);
    }

    public void Init(List<GeneralItem> items)
    {
        animator?.Object.SetActive(false);
        if (phanthuong is not null) UIInfoGift.Restart(phanthuong);
        foreach (var cell in listObjSellect) cell.Object.SetActive(false);
        StopRoutine(_cells);
        StopRoutine(_countdown);
        _cells = StartRoutine(ShowCells(items));
        Transform.SetAsLastSibling();
        _countdown = StartRoutine(Countdown(CloseSeconds));
    }

    /// <summary>The dungeon's reward for a hit count; a count the gift table lacks shows the banner and no cells.</summary>
    public void InitGiftPhuBan(int hit)
    {
        var row = DataManager.Instance?.GetGiftPhuBan(hit);
        if (row is null) Log.Warning("reward popup: no dungeon gift row for hit " + hit);
        Init(row?.listGift ?? []);
        if (txtHit is not null) txtHit.Text = HitPrefix + hit.ToString(CultureInfo.InvariantCulture);
        if (animator is not null)
        {
            animator.Object.SetActive(true);
            animator.Play(HitClip);
        }
        if (GameManager.Instance is { } state) state.characterInfo.giftPhuBan = 0;
    }

    /// <summary>Hides the popup; its routines end with it.</summary>
    public void CloseMenu() => Object.SetActive(false);

    private IEnumerator ShowCells(List<GeneralItem> items)
    {
        yield return HalfSecond;
        foreach (var item in items)
        {
            yield return TenthSecond;
            if (item is not null) TakeCell()?.Init(item.infoId, item.number);
        }
    }

    private IEnumerator Countdown(int seconds)
    {
        timeClose = seconds;
        while (timeClose > 0)
        {
            if (txtTime is not null) txtTime.Text = string.Format(CultureInfo.InvariantCulture, CountdownFormat, timeClose);
            yield return OneSecond;
            timeClose--;
        }
        phanthuong?.Object.SetActive(false);
        CloseMenu();
    }

    private UIInfoGift? TakeCell() => RowPool.Take(listObjSellect, obj, content);
}
