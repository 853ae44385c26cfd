using System.Globalization;
using DataResponePB;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Services;

namespace Lantern.Game.Inventory;

/// <summary>
/// A second result overlay of a beast evolution: the beast before, two effect stages, then the evolved beast with the
/// success banner (the bag takes the new beast's record) or the same beast with the failure banner; the close button
/// arms at the end and the overlay hides itself 10 s later. Nothing in the client opens it: evolutions show their
/// result on the shared result panel. Main thread only.
/// </summary>
public sealed class EvoMountFN : Component
{
    public const string FirstEffect = "animation";
    public const string SecondEffect = "animation1";
    public const float HideAfter = 10f;

    public Button? _btnPanel;
    public SceneObject? _txtClosePop;
    public SkeletonGraphic? _mount;
    public SkeletonGraphic? _fx;
    public SkeletonGraphic? _fx1;
    public SkeletonGraphic? _banner;
    public int idMount, starCurrent, idMountNext, starNext;
    public bool upSuccess;
    public ThanThuPB? thanThuNew;

    private Action<TrackEntry>? _firstDone, _secondDone;
    private bool _firstSeen;

    protected override void OnStart() => _btnPanel?.OnClick.AddListener(Hide);

    /// <summary>Shows the overlay on the beast <paramref name="idMount"/> at <paramref name="starCurrent"/> stars.</summary>
    public void ActiveEvo(int idMount, int starCurrent, int idMountNext, int starNext)
    {
        (this.idMount, this.starCurrent, this.idMountNext, this.starNext) = (idMount, starCurrent, idMountNext, starNext);
        Object.SetActive(true);
    }

    protected override void OnEnabled()
    {
        if (_btnPanel is not null) _btnPanel.Interactable = false;
        _txtClosePop?.SetActive(false);
        ClearEffects();
        ShowMount(idMount, starCurrent);
    }

    public void UpSuccess(ThanThuPB beast)
    {
        (upSuccess, thanThuNew) = (true, beast);
        PlayFirst();
    }

    public void UpFail()
    {
        (upSuccess, thanThuNew) = (false, null);
        PlayFirst();
    }

    private void PlayFirst()
    {
        _firstSeen = false;
        if (_fx is null)
        {
            Finish();
            return;
        }
        if (_firstDone is null)
        {
            _firstDone = _ => FirstEffectDone();
            _fx.State.Complete.Add(_firstDone);
        }
        _fx.Object.SetActive(true);
        _fx.State.SetAnimation(FirstEffect, loop: false);
    }

    /// <summary>The first effect's end (only its first completion counts): the second stage starts.</summary>
    public void FirstEffectDone()
    {
        if (_firstSeen) return;
        _firstSeen = true;
        if (_fx1 is null)
        {
            Finish();
            return;
        }
        if (_secondDone is null)
        {
            _secondDone = _ => Finish();
            _fx1.State.Complete.Add(_secondDone);
        }
        _fx1.Object.SetActive(true);
        _fx1.State.SetAnimation(SecondEffect, loop: false);
    }

    /// <summary>The second effect's end: the outcome, the close button armed and the hide 10 s later.</summary>
    public void Finish()
    {
        if (upSuccess && thanThuNew is { } pb)
        {
            ShowMount(idMountNext, starNext);
            if (GameManager.Instance is { } game) game.myBag.listThanThu[pb.Id] = new ThanThu(pb);
            ShowBanner("success");
            Runtime.Services.Get<IBeastScreensReload>()?.ReloadBeastScreens();
        }
        else
        {
            ShowMount(idMount, starCurrent);
            ShowBanner("fail");
        }
        if (_btnPanel is not null) _btnPanel.Interactable = true;
        _txtClosePop?.SetActive(true);
        CancelCall(Hide);
        CallLater(HideAfter, Hide);
    }

    public void Hide() => Object.SetActive(false);

    private void ShowMount(int kind, int star)
    {
        if (_mount is null) return;
        _mount.Data = SkeletonData.FromAsset(DataManager.Instance?.GetTTAsset(kind));
        _mount.Figure.InitialSkinName = star.ToString(CultureInfo.InvariantCulture) + "_sao";
        _mount.Initialize(overwrite: true);
        _mount.State.SetAnimation("idle", loop: true);
    }

    private void ShowBanner(string skin)
    {
        if (_banner is null) return;
        _banner.Object.SetActive(true);
        _banner.Figure.InitialSkinName = skin;
        _banner.Initialize(overwrite: true);
        _banner.State.SetAnimation("open", loop: false);
        _banner.State.AddAnimation("running", loop: true, 0);
    }

    private void ClearEffects()
    {
        _fx?.Object.SetActive(false);
        _fx1?.Object.SetActive(false);
        _banner?.Object.SetActive(false);
    }
}
