using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Common;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.Combat.Progress;

/// <summary>
/// The stat-point tab "Tiềm Năng": the free points and a row per stat (damage, armour, HP, mana) with the points
/// spent in it and the points to add. Confirm sends the four additions (2,55); the server's 64 reloads the tab. The
/// tab only bounds the inputs; the server decides. Offers <see cref="IStatPointTab"/> while shown. Main thread only.
/// </summary>
public sealed class DiemTiemNang : ManualSingleton<DiemTiemNang>, IStatPointTab
{
    public const string DeadText = StringManager.ThaoTacNVChet;
    public const int RowMaximum = 9999;

    public MainCharacterData? player;
    public Label? _diemChuaCong;
    public DiemCong? _diemSucManh, _diemThanPhap, _diemSinhKhi, _diemPhapLuc;
    public Button? _xacnhan, _huy;
    public long _pointsRemain;

    /// <summary>Where the tab's request goes.</summary>
    public IProgressRequests Requests = SendMsgUtilsProgressRequests.Instance;

    private IDisposable? _offer;

    private IEnumerable<DiemCong> Rows => new[] { _diemSucManh, _diemThanPhap, _diemSinhKhi, _diemPhapLuc }.OfType<DiemCong>();

    protected override void OnWake()
    {
        base.OnWake();
        _xacnhan?.OnClick.AddListener(SendToServer);
        _huy?.OnClick.AddListener(LoadPoints);
    }

    protected override void OnEnabled()
    {
        _offer ??= Object.Runtime.Services.Offer(this);
        LoadPoints();
    }

    protected override void OnDisabled()
    {
        _offer?.Dispose();
        _offer = null;
    }

    protected override void OnDestroyed()
    {
        _offer?.Dispose();
        _offer = null;
        base.OnDestroyed();
    }

    private static MainCharacterData? Own => (GameManager.Instance?.myCharacter as ICombatHero)?.characterInfo ?? GameManager.Instance?.characterInfo;

    /// <summary>The tab from the own record: free points, each row's spent points, every input at 0, no buttons.</summary>
    public void LoadPoints()
    {
        player = Own;
        _pointsRemain = player?.pointLevelUp ?? 0;
        foreach (var row in Rows) row.ResetInput();
        if (_diemChuaCong is not null) _diemChuaCong.Text = CodeUltimate.ConvertStringThousandsByDot(_pointsRemain);
        _diemSucManh?.Load(player?.pointDamage ?? 0, this);
        _diemThanPhap?.Load(player?.pointArmor ?? 0, this);
        _diemSinhKhi?.Load(player?.pointHp ?? 0, this);
        _diemPhapLuc?.Load(player?.pointMana ?? 0, this);
        ActiveButton(false);
    }

    /// <summary>The free points less what the rows hold (64 bits).</summary>
    public long GetDiemTiemNangCoTheSuDung()
    {
        long left = _pointsRemain;
        foreach (var row in Rows) left -= row.DiemDaSuDung();
        return left;
    }

    public long GetRemain() => _pointsRemain;

    /// <summary>The free-points text, and the buttons while something is allocated.</summary>
    public void ChangeRemain()
    {
        long left = GetDiemTiemNangCoTheSuDung();
        if (_diemChuaCong is not null) _diemChuaCong.Text = CodeUltimate.ConvertStringThousandsByDot(left);
        ActiveButton(left != (player?.pointLevelUp ?? 0));
    }

    public void ActiveButton(bool active)
    {
        _xacnhan?.Object.SetActive(active);
        _huy?.Object.SetActive(active);
    }

    /// <summary>Confirm: the four rows' values (HP, armour, damage, mana); nothing for a dead hero.</summary>
    public void SendToServer()
    {
        if (GameManager.Instance?.myCharacter is ICombatHero { isDie: true })
        {
            Runtime.Services.Get<INoticeHub>()?.ShowLoiThaoTac(DeadText, null);
            return;
        }
        Requests.SetPointLevelUp(_diemSinhKhi?.DiemDaSuDung() ?? 0, _diemThanPhap?.DiemDaSuDung() ?? 0, _diemSucManh?.DiemDaSuDung() ?? 0,
            _diemPhapLuc?.DiemDaSuDung() ?? 0);
    }
}

/// <summary>One stat's row of the stat-point tab: the points spent in it and the input of the points to add.</summary>
public sealed class DiemCong : Component
{
    // "None" is the field's own text colour: plain white would vanish on the light field.
    public static readonly Color32 Added = new(0, 255, 0), None = UiBuild.TextDark;

    public DiemTiemNang? _diemTiemNang;
    public InputNumber? _inputNumber;
    public Label? _textPointGoc;

    public void Load(long diemGoc, DiemTiemNang diemTiemNang)
    {
        _diemTiemNang = diemTiemNang;
        if (_textPointGoc is not null) _textPointGoc.Text = CodeUltimate.ConvertStringThousandsByDot(diemGoc);
        if (_inputNumber is not { } input) return;
        input.MaxValue = (int)Math.Clamp(diemTiemNang.GetRemain(), 0, DiemTiemNang.RowMaximum);
        input.MinValue = 0;
        input.Value = 0;
        // A row reloaded after a spend shows its 0 in the plain colour again.
        input.SetColorInput(None);
        input.Callback = ChangeValueCallback;
    }

    /// <summary>A change: the text's colour, this row's maximum from the balance, then the tab's free points.</summary>
    public void ChangeValueCallback()
    {
        if (_inputNumber is not { } input || _diemTiemNang is not { } tab) return;
        input.SetColorInput(input.Value <= 0 ? None : Added);
        input.MaxValue = (int)Math.Clamp(input.Value + tab.GetDiemTiemNangCoTheSuDung(), 0, DiemTiemNang.RowMaximum);
        tab.ChangeRemain();
    }

    public int DiemDaSuDung() => _inputNumber?.Value ?? 0;

    public void ResetInput()
    {
        if (_inputNumber is not { } input) return;
        input.Callback = null;
        input.MaxValue = DiemTiemNang.RowMaximum;
        input.MinValue = 0;
        input.Value = 0;
    }
}
