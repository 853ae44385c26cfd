using System.Globalization;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Heroes;
using Lantern.Game.Hud;
using Lantern.Game.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.Forge;

/// <summary>
/// The full-screen result panel of a beast hatching, a hero rank-up and a beast star-up or evolution: it prepares the
/// preview (the beast or the own hero), plays the effect, and when the effect's first clip has ended shows the preview,
/// the success or failure banner and arms the close button; ten seconds later it closes itself. Closing runs the
/// result's close action once. One panel, reused; a hidden panel drops its pending steps. Main thread only.
/// </summary>
public sealed class OpenItemController : Panel<OpenItemController>, IMountResults
{
    public const float AutoCloseSeconds = 10f;
    public const string EffectOnce = "animation";
    public const string EffectLoop = "animation2";
    public const string BannerOpen = "open";
    public const string BannerRunning = "running";
    public const string SuccessSkin = "success";
    public const string FailSkin = "fail";

    public SkeletonGraphic? _mount;
    public SkeletonGraphic? _fx;
    public Button? _btnClose;
    public SceneObject? _txtWarning;
    public SkeletonGraphic? _SpinPop;

    /// <summary>What closing this result does beside hiding the panel (at most one, the latest entry's).</summary>
    private Action? _closeAction;
    private Action? _secondStep;
    private bool _wired;

    /// <summary>The close action now armed; for the tests of what closing does.</summary>
    public bool HasCloseAction => _closeAction is not null;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (!_wired)
        {
            _wired = true;
            _btnClose?.OnClick.AddListener(OnClickClose);
        }
        Transform.SetAsLastSibling();
        ResetFx();
    }

    protected override void OnDisabled()
    {
        CancelPending();
        ResetFx();
        base.OnDisabled();
    }

    // ---- the five entries ----

    /// <summary>A hatched beast of <paramref name="star"/> stars: kind 1's preview with that star's skin, no banner.</summary>
    public void RunPanelOpenThu(int star)
    {
        FillEffects();
        CancelPending();
        _closeAction = null;
        _SpinPop?.Object.SetActive(false);
        SetCloseArmed(false);
        _fx?.Figure.ClearTracks();
        _mount?.Object.SetActive(false);
        _fx?.Transform.SetAsFirstSibling();
        _fx?.State.SetAnimation(EffectOnce, loop: false);
        _fx?.State.AddAnimation(EffectLoop, loop: true, 0);
        After(EffectDuration, () =>
        {
            SetPreview(SkeletonData.FromAsset(DataManager.Instance?.GetTTAssetUi(1)), StarSkin(star));
            _mount?.Object.SetActive(true);
            StartClosing();
        });
    }

    /// <summary>A hero rank-up to <paramref name="currentLevel"/>: the hero in its new skin; closing puts it on.</summary>
    public void ChayTienHoaNhanVatThanhCong(int currentLevel)
    {
        var state = GameManager.Instance;
        Start(HeroPreview(), "skin" + Decimal(currentLevel), success: true, () =>
        {
            if (state is not null)
            {
                state.myCharacter?.SetupSkin(currentLevel);
                state.characterInfo.idSkin = currentLevel;
            }
            Runtime.Services.Get<IPlayerInfoPanel>()?.LoadName();
            ReloadRankUp();
            ResetFx();
        });
    }

    /// <summary>A failed rank-up: the hero in its present skin; closing reloads the rank-up screen.</summary>
    public void ChayTienHoaNhanVatThatBai()
    {
        var skin = GameManager.Instance?.characterInfo.idSkin ?? 0;
        Start(HeroPreview(), "skin" + Decimal(skin), success: false, () =>
        {
            ReloadRankUp();
            ResetFx();
        });
    }

    /// <summary>
    /// A beast star-up or evolution succeeded: beast <paramref name="idThu"/> is now row <paramref name="idNew"/> (the
    /// answer's handler changed the bag's beast and its stats before this runs) and shows it; closing reloads the
    /// beast screens that are open.
    /// </summary>
    public void ChayTienHoaThuCuoiThanhCong(long idThu, int idNew, bool isTienHoa)
    {
        var row = DataManager.Instance?.listThanThuInfos.GetValueOrDefault(idNew);
        Start(row is null ? null : SkeletonData.FromAsset(DataManager.Instance?.GetTTAssetUi(row.idThanThu)), StarSkin(row?.star ?? 0), success: true, () =>
        {
            Runtime.Services.Get<IBeastScreensReload>()?.ReloadBeastScreens();
            ResetFx();
        });
    }

    /// <summary>A failed star-up or evolution of a beast of zero-based kind <paramref name="idThanThu"/> at <paramref name="starThanThu"/> stars.</summary>
    public void ChayTienHoaThuCuoiThatBai(int idThanThu, int starThanThu) =>
        Start(SkeletonData.FromAsset(DataManager.Instance?.GetTTAssetUi(idThanThu + 1)), StarSkin(starThanThu), success: false, null);

    // ---- the steps ----

    private void Start(SkeletonData? preview, string skin, bool success, Action? close)
    {
        FillEffects();
        CancelPending();
        _closeAction = null;
        _SpinPop?.Object.SetActive(false);
        SetCloseArmed(false);
        _mount?.Object.SetActive(false);
        SetPreview(preview, skin);
        _fx?.State.SetAnimation(EffectOnce, loop: false);
        After(EffectDuration, () =>
        {
            ShowBanner(success);
            _mount?.Object.SetActive(true);
            _fx?.State.SetAnimation(EffectLoop, loop: true);
            _closeAction = close;
            StartClosing();
        });
    }

    // The effect and the banner take their figures from the bundle the first time a result plays with it loaded.
    private void FillEffects()
    {
        ResultArt.Fill(_fx, ResultArt.BurstName);
        ResultArt.Fill(_SpinPop, ResultArt.BannerName);
    }

    private float EffectDuration => _fx?.Data?.DurationOf(EffectOnce) ?? 0f;

    private void SetPreview(SkeletonData? data, string skin)
    {
        if (_mount is null) return;
        _mount.Data = data;
        _mount.Figure.InitialSkinName = skin;
        _mount.Initialize(overwrite: true);
    }

    private void ShowBanner(bool success)
    {
        if (_SpinPop is null) return;
        _SpinPop.Object.SetActive(true);
        _SpinPop.Figure.SetToSetupPose();
        _SpinPop.Figure.ClearTracks();
        _SpinPop.Figure.InitialSkinName = success ? SuccessSkin : FailSkin;
        _SpinPop.Initialize(overwrite: true);
        _SpinPop.State.SetAnimation(BannerOpen, loop: false);
        _SpinPop.State.AddAnimation(BannerRunning, loop: true, 0);
    }

    private void StartClosing()
    {
        SetCloseArmed(true);
        After(AutoCloseSeconds, () =>
        {
            ResetFx();
            OnClickClose();
        });
    }

    /// <summary>The close button, or the closing routine: the result's close action runs once, then the panel hides.</summary>
    public void OnClickClose()
    {
        CancelPending();
        var action = _closeAction;
        _closeAction = null;
        action?.Invoke();
        ResetFx();
        Close();
    }

    private void SetCloseArmed(bool armed)
    {
        if (_btnClose is not null) _btnClose.Interactable = armed;
        _txtWarning?.SetActive(armed);
    }

    /// <summary>One pending step at a time: a new step replaces the one waiting.</summary>
    private void After(float seconds, Action step)
    {
        CancelPending();
        _secondStep = step;
        CallLater(seconds, RunStep);
    }

    private void RunStep()
    {
        var step = _secondStep;
        _secondStep = null;
        step?.Invoke();
    }

    private void CancelPending()
    {
        CancelCall(RunStep);
        _secondStep = null;
    }

    private void ResetFx()
    {
        if (_fx is null) return;
        _fx.Figure.ClearTracks();
        _fx.Figure.SetToSetupPose();
    }

    /// <summary>The own hero's interface figure; none (logged) when its class has no row.</summary>
    private static SkeletonData? HeroPreview()
    {
        if (GameManager.Instance is not { } state) return null;
        try
        {
            return SkeletonData.FromAsset(DataManager.Instance?.GetPlayerAssetUI(state.characterInfo.idCharater));
        }
        catch (MissingStaticDataException e)
        {
            Lantern.Engine.Diagnostics.Log.Warning("result panel: " + e.Message + "; the hero is not shown");
            return null;
        }
    }

    private static void ReloadRankUp() => Runtime.Services.Get<IRankUpScreenReload>()?.ReloadRankUp();

    private static string StarSkin(int star) => Decimal(star) + "_sao";

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
