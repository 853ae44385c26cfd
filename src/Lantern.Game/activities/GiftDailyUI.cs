using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Network;

namespace Lantern.Game.Activities;

/// <summary>One bonus row of the daily gift window: the day, its gifts and its claim button, lock or claimed mark.</summary>
public sealed class GiftDailyUI : Component
{
    public int day;
    public GiftDailyInfo? _giftDailyInfo;
    public Button? btnGetGift;
    public SceneObject? imgDaNhan;
    public SceneObject? imgLock;
    public Label? txtNgay;
    /// <summary>The container of the row's cells.</summary>
    public Transform? content;
    private GiftCells? _cells;

    /// <summary>The row's cells, made on first use: a row copied from the template shares none with it.</summary>
    public GiftCells listGift => _cells ??= new GiftCells { Content = content };

    protected override void OnWake()
    {
        btnGetGift?.OnClick.AddListener(() => SendMsgUtils.GetGiftDailyBonus(day));
    }

    public void Init(GiftDailyInfo row)
    {
        listGift.Hide();
        _giftDailyInfo = row;
        day = row.day;
        if (txtNgay is not null) txtNgay.Text = day + " Ngày";
        listGift.Show(row.listGiftBonus);
        var record = GameManager.Instance?.loginDaily;
        var reached = record is not null && record.day >= day;
        var claimed = reached && record!.receivedBonus.Contains(day);
        btnGetGift?.Object.SetActive(!claimed);
        imgDaNhan?.SetActive(claimed);
        imgLock?.SetActive(!reached);
    }
}
