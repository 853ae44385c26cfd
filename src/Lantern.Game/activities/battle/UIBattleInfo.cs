using System.Collections;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Services;
using Lantern.Game.World;
using Network;

namespace Lantern.Game.Activities.Battle;

/// <summary>
/// The HUD's one battle overlay: the countdown, the solo dungeon's score and combo line, the "Start" and "Win"
/// titles and the leave button. The server drives it entirely through the HUD. Main thread only.
/// </summary>
public sealed class UIBattleInfo : Component, IBattleOverlay
{
    public const string NoTime = "--:--";
    public const string UnknownKind = "Ko co kieu du lieu nay";
    public const string SkinStart = "Start", SkinWin = "Win";
    public const string AnimationStart = "start", AnimationIdle = "idle";

    public Label? txtTime;
    public Button? btnOut;
    public Label? txtHitPhuBan;
    public SceneObject? menuTime;
    public SceneObject? menuHitPhuBan;
    public TypeBattle typeBattle;
    public SceneObject? bgSkeloTitle;
    public SkeletonGraphic? skeloTitle;
    /// <summary>The title's words on the backdrop; the skin picks them.</summary>
    public Label? txtTitle;

    public int time;
    public int currentPoint, maxPoint, timeCount;

    private Routine? _countdown;

    /// <summary>The leave question of each battle kind; a kind missing here asks with an empty text.</summary>
    public static readonly IReadOnlyDictionary<TypeBattle, string> LeaveTexts = new Dictionary<TypeBattle, string>
    {
        [TypeBattle.PHO_BAN_TO_DOI] = StringManager.RoiPhoBanToDoi,
        [TypeBattle.PHU_BAN] = StringManager.RoiPhuBan,
        [TypeBattle.PHO_BAN] = StringManager.RoiPhoBan,
        [TypeBattle.DAI_VUONG_BANG_HOI] = StringManager.RoiBangHoiDaiVuong,
        [TypeBattle.BANG_HOI_CHIEN] = StringManager.RoiBangHoiChien,
        [TypeBattle.VO_DAI] = StringManager.RoiVoDai,
        [TypeBattle.SANH_VO_DAI] = StringManager.RoiVoDai,
        [TypeBattle.DAU_TAP] = StringManager.RoiDauTap,
        [TypeBattle.DO_DE_UU_TU] = StringManager.RoiDoDeUuTu,
        [TypeBattle.TO_DOI_THACH_DAU] = StringManager.RoiToDoiPK,
    };

    protected override void OnStart() => btnOut?.OnClick.AddListener(OnClickOut);

    // A title cut short by hiding the overlay must not leave its backdrop up for the next battle.
    protected override void OnDisabled() => bgSkeloTitle?.SetActive(false);

    public void Init(TypeBattle type, int state, int count, string nameMap, bool animStart)
    {
        menuTime?.SetActive(true);
        menuHitPhuBan?.SetActive(false);
        time = count;
        typeBattle = type;
        if (txtTime is not null) txtTime.Text = NoTime;
        if (type == TypeBattle.SANH_VO_DAI) menuTime?.SetActive(false);
        else if (type == TypeBattle.PHU_BAN)
        {
            menuHitPhuBan?.SetActive(true);
            if (animStart) currentPoint = maxPoint = timeCount = 0;
        }
        if (state == 4) PlayTitle(win: true);
        if (animStart) PlayTitle(win: false);
        if (time > 0) RestartCountdown();
    }

    public void ShowUIWinPhoBan(int timeOut)
    {
        PlayTitle(win: true);
        time = timeOut;
        RestartCountdown();
    }

    public void InitDauTap(int idEnemy)
    {
        menuHitPhuBan?.SetActive(false);
        menuTime?.SetActive(false);
        typeBattle = TypeBattle.DAU_TAP;
    }

    /// <summary>Stores the dungeon combo; the label shows it at the next tick of the countdown.</summary>
    public void SetTextComBo(int current, int max, int seconds)
    {
        timeCount = seconds;
        maxPoint = max;
        currentPoint = current;
        if (GameManager.Instance is { } state) state.characterInfo.giftPhuBan = max;
    }

    public void OnClickOut()
    {
        if (!LeaveTexts.TryGetValue(typeBattle, out var text))
        {
            Lantern.Engine.Diagnostics.Log.Error(UnknownKind);
            text = "";
        }
        Runtime.Services.Get<INoticeHub>()?.ShowThaoTac(text, SendMsgUtils.QuitMapBattle, "Xác Nhận", "Hủy");
    }

    private void RestartCountdown()
    {
        StopRoutine(_countdown);
        _countdown = StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        if (typeBattle == TypeBattle.PHU_BAN) SetScore();
        SetTime();
        if (time <= 0) yield break;
        while (true)
        {
            yield return Wait.Seconds(1f);
            time--;
            SetTime();
            if (typeBattle == TypeBattle.PHU_BAN)
            {
                timeCount--;
                if (timeCount <= 0) timeCount = 0;
                SetScore();
            }
            if (time <= 0) yield break;
        }
    }

    private void SetTime()
    {
        if (txtTime is not null) txtTime.Text = Config.GetTimePerSecond(time);
    }

    private void SetScore()
    {
        if (txtHitPhuBan is null) return;
        txtHitPhuBan.Text = timeCount != 0
            ? $"Điểm: {maxPoint}\nHit: {currentPoint}({timeCount}s)"
            : $"Điểm: {maxPoint}";
    }

    private void PlayTitle(bool win) => StartRoutine(Title(win ? SkinWin : SkinStart, win ? 1f : 1.5f, win ? 2.5f : 1f, win ? 1f : 0f));

    // Titles are not cancelled by one another: each hides the backdrop when its own hold ends.
    private IEnumerator Title(string skin, float speed, float hold, float delay)
    {
        if (delay > 0) yield return Wait.RealSeconds(delay);
        bgSkeloTitle?.SetActive(true);
        if (txtTitle is not null) txtTitle.Text = skin == SkinWin ? "CHIẾN THẮNG" : "BẮT ĐẦU";
        if (skeloTitle is not null)
        {
            skeloTitle.Figure.InitialSkinName = skin;
            skeloTitle.Figure.TimeScale = speed;
            skeloTitle.Initialize(true);
            skeloTitle.State.SetAnimation(AnimationStart, false);
        }
        yield return Wait.RealSeconds(1f);
        skeloTitle?.State.SetAnimation(AnimationIdle, true);
        yield return Wait.RealSeconds(hold);
        bgSkeloTitle?.SetActive(false);
    }
}
