using System.Collections;
using System.Globalization;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Combat.Progress;

/// <summary>
/// A second result popup of a hero rank-up: the hero in his rank's skin, three effect stages, and on success the new
/// rank's skin on the preview, on the own hero and in the HUD's portrait; on failure a "fail" mark that rises into
/// place. Five seconds after the last stage it resets and hides. Nothing in the client opens it: rank-ups show their
/// result on the shared result panel. Main thread only.
/// </summary>
public sealed class PopupEvoCharacterFn : Component
{
    public const string FirstEffect = "animation";
    public const string SecondEffect = "animation1";
    public const string LoopEffect = "animation2";

    public ICombatHero? myCharacter;
    public SkeletonGraphic? _character;
    public SkeletonGraphic? _fx, _fx1, _fx2;
    public Image? _fail;
    public PanelNangBacNhanVat? evoNV;
    public bool upSucces;
    public int currentLevel;
    /// <summary>Canvas units the failure mark starts below its place.</summary>
    public float viTriY = 100f;
    /// <summary>Canvas units the failure mark rises every 25 ms.</summary>
    public float speedUp = 4f;

    private Action<TrackEntry>? _firstDone, _secondDone;

    protected override void OnEnabled()
    {
        _fail?.Object.SetActive(false);
        myCharacter = GameManager.Instance?.myCharacter as ICombatHero;
        if (myCharacter is { } hero) SetMainSkelo(hero.characterInfo.idCharater, hero.characterInfo.idSkin);
    }

    /// <summary>The hero's interface figure in the skin of rank <paramref name="idSkin"/> ("skin1" outside 2 to 8).</summary>
    public void SetMainSkelo(int idChar, int idSkin)
    {
        if (_character is null) return;
        try
        {
            _character.Data = SkeletonData.FromAsset(DataManager.Instance?.GetPlayerAssetUI(idChar));
        }
        catch (MissingStaticDataException e)
        {
            Lantern.Engine.Diagnostics.Log.Warning("rank-up popup: " + e.Message + "; the hero is not shown");
            return;
        }
        _character.Figure.InitialSkinName = "skin" + (idSkin is >= 2 and <= 8 ? idSkin : 1).ToString(CultureInfo.InvariantCulture);
        _character.Initialize(overwrite: true);
        _character.State.SetAnimation("idle", loop: true);
    }

    public void UpSuccess(int level) => Begin(true, level);

    public void UpFail() => Begin(false, currentLevel);

    private void Begin(bool success, int level)
    {
        if (myCharacter is { } hero) SetMainSkelo(hero.characterInfo.idCharater, hero.characterInfo.idSkin);
        (upSucces, currentLevel) = (success, level);
        foreach (var fx in new[] { _fx, _fx1, _fx2 }) fx?.Initialize(overwrite: true);
        _fx1?.Object.SetActive(false);
        _fx2?.Object.SetActive(false);
        if (_fx is null)
        {
            FirstEffectDone();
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

    /// <summary>The first stage's end: the second starts, and half a second later a success puts the new skin on.</summary>
    public void FirstEffectDone()
    {
        if (_fx1 is not null)
        {
            if (_secondDone is null)
            {
                _secondDone = _ => SecondEffectDone();
                _fx1.State.Complete.Add(_secondDone);
            }
            _fx1.Object.SetActive(true);
            _fx1.State.SetAnimation(SecondEffect, loop: false);
        }
        if (upSucces) CallLater(0.5f, TrackUp);
        if (_fx1 is null) SecondEffectDone();
    }

    /// <summary>The new rank's skin on the preview, the own hero, the player state and the HUD's portrait.</summary>
    public void TrackUp()
    {
        if (_character is not null)
        {
            var name = _character.Figure.InitialSkinName ?? "";
            if (name.Length > 4 && char.IsDigit(name[4]))
                _character.Figure.InitialSkinName = "skin" + (name[4] - '0' + 1).ToString(CultureInfo.InvariantCulture);
        }
        if (myCharacter is not { } hero) return;
        hero.characterInfo.idSkin = currentLevel;
        if (GameManager.Instance is { } state) state.characterInfo.idSkin = currentLevel;
        hero.SetupSkin(currentLevel);
        SetMainSkelo(hero.characterInfo.idCharater, currentLevel);
        // The HUD's portrait follows the player state's skin, set above.
        if (Runtime.Services.Has<IPlayerInfoPanel>()) Runtime.Services.Get<IPlayerInfoPanel>()?.LoadName();
    }

    /// <summary>The second stage's end: the looping stage, the outcome, and five seconds later the reset.</summary>
    public void SecondEffectDone()
    {
        _fx?.Object.SetActive(false);
        _fx1?.Object.SetActive(false);
        if (_fx2 is not null)
        {
            _fx2.Object.SetActive(true);
            _fx2.State.SetAnimation(LoopEffect, loop: true);
        }
        if (upSucces)
        {
            myCharacter?.SetupSkin(currentLevel);
            (evoNV ?? PanelNangBacNhanVat.Instance)?.Load();
        }
        else if (_fail is not null)
        {
            _fail.Object.SetActive(true);
            FailAt(-viTriY);
            StartRoutine(RiseFail());
            CallLater(5f, () => (evoNV ?? PanelNangBacNhanVat.Instance)?.Load());
        }
        CallLater(5f, ResetAndHide);
    }

    private IEnumerator RiseFail()
    {
        var y = -viTriY;
        while (_fail is not null && y < 0)
        {
            yield return Wait.Seconds(0.025f);
            FailAt(y = Math.Min(0, y + speedUp));
        }
    }

    // By the rectangle when it has one: a move of a transform not laid out yet would be laid over.
    private void FailAt(float y)
    {
        if (_fail is null) return;
        if (_fail.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new System.Numerics.Vector2(0, y);
        else _fail.Transform.LocalPosition = new System.Numerics.Vector3(0, y, 0);
    }

    private void ResetAndHide()
    {
        _fx?.Object.SetActive(true);
        _fx1?.Object.SetActive(false);
        _fx2?.Object.SetActive(false);
        Object.SetActive(false);
        if (PanelNangBacNhanVat.Instance is { } panel)
        {
            panel.Object.SetActive(false);
            panel.Object.SetActive(true);
        }
    }
}
