using System.Globalization;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Ui;
using Network;

namespace Lantern.Game.Activities.Battle;

/// <summary>
/// The team challenge form: the parties that can be challenged, a stake in silver and one of the three arena maps.
/// The client checks the inputs; the server decides the rest. Main thread only.
/// </summary>
public sealed class PanelCreatePKToDoi : Component
{
    public const string NoOpponent = "Chưa chọn đối thủ thách đấu";
    public const string EmptyStake = "Không để trống số bạc";
    public const string OutOfRange = "Giá trị bạc không nằm trong khoảng giới hạn";
    public const string NoSilver = "Bạn không đủ bạc để thực hiện thách đấu";
    public const string NoMap = "Chưa chọn map thi đấu";
    public const int MinStake = 100, MaxStake = 10000, MaxStakeLength = 6;

    /// <summary>The challenge maps by button: id and label.</summary>
    public static readonly (int Id, string Name)[] Maps = [(805, "Thủy Cung"), (806, "Thiên Cung"), (807, "Đại Lôi Âm")];

    public UIToDoiInfo? obj;
    public Transform? content;
    public Button[] listButtonMap = [];
    public InputField? inputGold;
    public Button? btnSendPk;
    public Label? _textNameMap;
    public Button? btnFind, btnClearFind;
    public InputField? inputFind;
    public List<UIToDoiInfo> listClone = [];
    public long currentId;
    public Button? btnClose;

    // The list shown came from a search: its answer keeps the way back to the full list.
    private bool _searched;

    protected override void OnStart()
    {
        for (var i = 0; i < listButtonMap.Length; i++)
        {
            var index = i;
            listButtonMap[i].OnClick.AddListener(() => SellectMap(index));
        }
        btnSendPk?.OnClick.AddListener(SendPK);
        btnFind?.OnClick.AddListener(Find);
        btnClearFind?.OnClick.AddListener(ClearFind);
        btnClose?.OnClick.AddListener(() => Object.SetActive(false));
        ResetMaps();
    }

    protected override void OnEnabled() => ResetMaps();

    public void Init(List<ToDoiDataPB> list)
    {
        if (inputFind is not null) inputFind.Text = "";
        btnFind?.Object.SetActive(!_searched);
        btnClearFind?.Object.SetActive(_searched);
        foreach (var row in listClone)
        {
            row.Object.SetActive(false);
            row.Clear();
        }
        currentId = 0;
        if (inputGold is not null) inputGold.Text = "";
        ResetMaps();
        foreach (var pb in list)
        {
            var row = listClone.FirstOrDefault(r => !r.Object.ActiveSelf);
            if (row is null)
            {
                if (obj is null || content is null) return;
                row = Object.Runtime.Instantiate(obj, content);
                listClone.Add(row);
            }
            row.Object.SetActive(true);
            row.InitData(this, pb);
        }
    }

    /// <summary>One candidate chosen: the others lose their mark.</summary>
    public void Sellect(UIToDoiInfo row)
    {
        foreach (var other in listClone) other.sellect?.SetActive(false);
        currentId = row.id;
        row.sellect?.SetActive(true);
    }

    public void SellectMap(int index)
    {
        if (index < 0 || index >= Maps.Length) return;
        UIToDoiInfo.SetText(_textNameMap, Maps[index].Name);
        MarkMap(index);
    }

    /// <summary>The map id from the marks: the first marked button's, 0 with none.</summary>
    public int MapId()
    {
        for (var i = 0; i < listButtonMap.Length && i < Maps.Length; i++)
            if (Mark(i) is { ActiveSelf: true }) return Maps[i].Id;
        return 0;
    }

    public void SendPK()
    {
        if (CheckStake() is not { } silver) return;
        SendMsgUtils.PlayerInvitePKToiDoi(currentId, MapId(), silver);
        Object.SetActive(false);
    }

    /// <summary>The stake when every check passes; otherwise none, after the first failing check's line (a text that is no whole number has none).</summary>
    private int? CheckStake()
    {
        var stake = inputGold?.Text ?? "";
        string refusal;
        if (currentId == 0) refusal = NoOpponent;
        else if (stake.Length == 0) refusal = EmptyStake;
        else if (stake.Length > MaxStakeLength) refusal = OutOfRange;
        else if (!int.TryParse(stake, NumberStyles.Integer, CultureInfo.InvariantCulture, out var silver)) return null;
        else if (silver < MinStake || silver > MaxStake) refusal = OutOfRange;
        else if ((GameManager.Instance?.GetSilver() ?? 0) < silver) refusal = NoSilver;
        else if (MapId() == 0) refusal = NoMap;
        else return silver;
        MyInfoMeHandler.gI().addInfoMe(refusal);
        return null;
    }

    public void Find()
    {
        var text = inputFind?.Text ?? "";
        if (string.IsNullOrWhiteSpace(text)) return;
        _searched = true;
        SendMsgUtils.PlayerGetToDoiByName(text);
    }

    public void ClearFind()
    {
        _searched = false;
        SendMsgUtils.PlayerGetListToDoiForInvite();
    }

    // Resetting the marks to the first map also names it on the label, so the label never names another map.
    private void ResetMaps()
    {
        MarkMap(0);
        UIToDoiInfo.SetText(_textNameMap, Maps[0].Name);
    }

    private void MarkMap(int index)
    {
        for (var i = 0; i < listButtonMap.Length; i++) Mark(i)?.SetActive(i == index);
    }

    private SceneObject? Mark(int i) => listButtonMap[i].Transform.ChildCount > 0 ? listButtonMap[i].Transform.GetChild(0).Object : null;
}
