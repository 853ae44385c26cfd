using System.Collections;
using System.Globalization;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Rendering;
using Lantern.Engine.Routines;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Data.Audio;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Heroes;
using Lantern.Game.Heroes.Skills;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Lantern.Game.World;
using Network;

namespace Lantern.Game.Hud;

/// <summary>
/// The HUD's action block: the attack button, five skill buttons, the HP and MP potion slots and the change-target
/// button. The skill code fills the skill buttons (<see cref="SetInfoButtonSkill"/>) and starts their sweeps
/// (<see cref="SetCooldown"/>); a potion tap asks the server to use one potion of the slot's kind and blocks the slot
/// for <see cref="PotionLock"/> seconds. The count shown is the bag's, redrawn when the server's answer reaches it.
/// Two button sets: the phone set is shown and the PC set hidden, on every platform. Main thread only.
/// </summary>
public sealed class PanelActions : Panel<PanelActions>, ISkillButtons, IPotionButtons
{
    public const string Path = HudPanels.Folder + "PanelActions";
    public const string KeyIndexHp = "INDEX_HP", KeyIndexMp = "INDEX_MP";
    /// <summary>Seconds a potion slot stays blocked after a use.</summary>
    public const float PotionLock = 3f;
    /// <summary>HP potion kinds, best first; the last is the fallback when none is held.</summary>
    public static readonly int[] HpKinds = [56, 55, 54, 53, 52, 51];
    public static readonly int[] MpKinds = [66, 65, 64, 63, 62, 61];
    public const string SkillIconAtlas = SkillIcons.SkillIconAtlas;

    public SceneObject? btnsPC;
    public Button? btnHpPC, btnMpPC;
    public Image? HpCoolDown, MpCoolDown;
    public Image? imgHp, imgMp;
    public Label? TxtHpAmout, TxtMpAmout;
    public Button? attack;
    public SceneObject? btnsMobile;
    public Button? btnHp, btnMp;
    public Button? btnChangeTarget;
    public Image? HpCoolDownMobile, MpCoolDownMobile;
    public Image? imgHpMobile, imgMpMobile;
    public Label? TxtHpAmoutMobile, TxtMpAmoutMobile;
    public int indexHP, indexMP;
    public Transform? content;
    public BtnSkillHolder[] btns = [];
    public Dictionary<int, BtnSkillHolder> skillButtonList = [];

    /// <summary>The own hero's skill runtime; by default its <see cref="Attack"/>.</summary>
    public Func<ISkillCaster?> Caster = OwnHeroCaster;
    /// <summary>Where the bound potion kinds are kept.</summary>
    public ISettingsStore? Settings;

    private ISettingsStore Store => Settings ?? Platform.Settings;

    protected override void OnWake()
    {
        base.OnWake();
        if (!ReferenceEquals(Instance, this)) return;
        var found = new List<BtnSkillHolder>();
        // Activity is still being handed down while the block wakes: the buttons' own flags say which are in use.
        content?.Object.GetComponentsInChildren(found, includeInactive: true);
        btns = [.. found.Where(b => b.Object.ActiveSelf)];
        foreach (var b in btns)
        {
            b.Caster = () => Caster();
            b.Object.SetActive(false);
        }
        indexHP = Store.GetInt(KeyIndexHp, 0);
        indexMP = Store.GetInt(KeyIndexMp, 0);
    }

    protected override void OnStart()
    {
        btnChangeTarget?.OnClick.AddListener(ChangeTarget);
        btnHp?.OnClick.AddListener(OnClickHp_Mobile);
        btnMp?.OnClick.AddListener(OnClickMp_Mobile);
        if (AudioManager.Instance is { } audio)
            foreach (var b in new[] { btnHp, btnMp, btnChangeTarget, attack })
                if (b is not null) audio.AddClickUI(b);
        btnsPC?.SetActive(false);
        btnsMobile?.SetActive(true);
        SetupHpText();
        SetupMpText();
    }

    // ---- skill buttons ----

    public void ResetButton()
    {
        skillButtonList.Clear();
        foreach (var b in btns) b.Object.SetActive(false);
    }

    /// <summary>Fills button <paramref name="index"/> with the skill; the caller empties the map first (<see cref="ResetButton"/>). Beyond the fifth, nothing.</summary>
    public void SetInfoButtonSkill(int index, SkillInfo skill)
    {
        if (index > 4 || index < 0 || index >= btns.Length) return;
        var button = btns[index];
        button.Object.SetActive(true);
        skillButtonList[skill.id] = button;
        var hero = GameManager.Instance?.characterInfo.idCharater ?? skill.idCharacter;
        button.SetupBtn(skill.id, SkillIcon(string.Format(CultureInfo.InvariantCulture, "{0}_{1}", hero, skill.idSkill)));
    }

    /// <summary>The skill set's fill: the button of the skill's row.</summary>
    public void SetInfoButtonSkill(int index, SkillInfo row, float coolDownLeft) => SetInfoButtonSkill(index, row);

    /// <summary>The attack button runs exactly <paramref name="action"/> from now on.</summary>
    public void SetAttackAction(Action action)
    {
        attack?.OnClick.RemoveAllListeners();
        attack?.OnClick.AddListener(action);
    }

    /// <summary>The sweep of the skill's button for <paramref name="time"/> + <paramref name="delay"/> seconds; a skill without a button, nothing.</summary>
    public void SetCooldown(int id, float time, float delay)
    {
        if (skillButtonList.TryGetValue(id, out var button)) button.SetCooldown(time + delay);
    }

    public void OffSelectedSkillBtn()
    {
        foreach (var b in btns) b.selected?.SetActive(false);
    }

    /// <summary>A skill icon ("{hero}_{n}") of the client's skill-icon atlas; none while it is missing.</summary>
    public static Sprite? SkillIcon(string key) => SkillIcons.SkillIcon(key);

    /// <summary>The change-target button: the map's next target in view.</summary>
    public void ChangeTarget() => (GameManager.Instance?.GetCurrentMap() as MapManager)?.ChangeTarget();

    // ---- potion slots ----

    public int getIndexItemHP() => indexHP;
    public int getIndexItemMP() => indexMP;

    public void SetButtonHP(int index)
    {
        indexHP = index;
        Store.SetInt(KeyIndexHp, index);
        SetupHpText();
    }

    public void SetButtonMP(int index)
    {
        indexMP = index;
        Store.SetInt(KeyIndexMp, index);
        SetupMpText();
    }

    /// <summary>The bound kind while the bag holds it; else the best kind held; else the smallest.</summary>
    public static int ChooseKind(int bound, int[] kinds, Func<int, long> count)
    {
        if (bound != 0 && count(bound) > 0) return bound;
        foreach (var kind in kinds)
            if (count(kind) > 0) return kind;
        return kinds[^1];
    }

    public void SetupHpText()
    {
        try
        {
            indexHP = ChooseKind(indexHP, HpKinds, BagCount);
            DrawSlot(indexHP, imgHp, imgHpMobile, TxtHpAmout, TxtHpAmoutMobile);
        }
        catch (Exception e)
        {
            Log.Error("the HP slot could not be redrawn: " + e.Message);
            Runtime.Services.Get<INoticeHub>()?.ShowLoiThaoTac(e.Message, () => Platform.Application.Quit());
        }
    }

    public void SetupMpText()
    {
        indexMP = ChooseKind(indexMP, MpKinds, BagCount);
        DrawSlot(indexMP, imgMp, imgMpMobile, TxtMpAmout, TxtMpAmoutMobile);
    }

    private void DrawSlot(int kind, Image? icon, Image? iconMobile, Label? count, Label? countMobile)
    {
        var text = BagCount(kind).ToString(CultureInfo.InvariantCulture);
        if (count is not null) count.Text = text;
        if (countMobile is not null) countMobile.Text = text;
        if (AgentOrbix.IconItem(kind.ToString(CultureInfo.InvariantCulture)) is not { } sprite) return;
        if (icon is not null) icon.Sprite = sprite;
        if (iconMobile is not null) iconMobile.Sprite = sprite;
    }

    private static long BagCount(int kind) => GameManager.Instance?.myBag.GetSoluongVatPham(kind) ?? 0;

    public void OnClickHp_Mobile() => UsePotion(indexHP, HpCoolDownMobile);
    public void OnClickMp_Mobile() => UsePotion(indexMP, MpCoolDownMobile);
    public void OnClickHp_PC() => UsePotion(indexHP, HpCoolDown);
    public void OnClickMp() => UsePotion(indexMP, MpCoolDown);
    public void clickUseItemHP() => OnClickHp_Mobile();
    public void clickUseItemMP() => OnClickMp_Mobile();

    /// <summary>Nothing held, the slot's overlay up or the hero dead: nothing. Else one use asked for and the slot blocked.</summary>
    private void UsePotion(int kind, Image? overlay)
    {
        if (BagCount(kind) <= 0 || overlay is { Object.ActiveSelf: true }) return;
        var hero = GameManager.Instance?.myCharacter;
        if (hero is { isDie: true }) return;
        if (hero is not null) AudioManager.Instance?.PlayUseHpMp(hero);
        SendMsgUtils.UseResources(kind);
        if (overlay is not null) StartRoutine(PotionSweep(overlay));
    }

    private IEnumerator PotionSweep(Image overlay)
    {
        overlay.Object.SetActive(true);
        overlay.FillAmount = 1f;
        var remaining = PotionLock;
        while (remaining > 0)
        {
            yield return Wait.PhysicsStep;
            remaining -= Object.Runtime.Time.PhysicsStep;
            overlay.FillAmount = Math.Max(remaining / PotionLock, 0f);
        }
        yield return Wait.PhysicsStep;
        overlay.FillAmount = 1f;
        overlay.Object.SetActive(false);
    }

    private static ISkillCaster? OwnHeroCaster() =>
        GameManager.Instance?.myCharacter is PlayerController { attack: { } attack } ? new AttackCaster(attack) : null;

    // ---- the block, built by code ----

    /// <summary>The block at the bottom-right of <paramref name="parent"/>: attack, five skill buttons in an arc, the potion slots and the change-target button.</summary>
    public static PanelActions Create(EngineRuntime runtime, Transform parent)
    {
        var root = UiBuild.Node(runtime, "PanelActions", parent, new Vector2(-40, 40), new Vector2(620, 460));
        root.AnchorMin = root.AnchorMax = root.Pivot = new Vector2(1, 0);
        // Woken only once built: its wake finds the skill buttons under content.
        root.Object.SetActive(false);
        var mobile = UiBuild.Node(runtime, "btnsMobile", root.Transform, Vector2.Zero, new Vector2(620, 460));
        var pc = UiBuild.Node(runtime, "btnsPC", root.Transform, Vector2.Zero, new Vector2(620, 460));
        var content = UiBuild.Node(runtime, "content", mobile.Transform, Vector2.Zero, new Vector2(620, 460));
        var attack = RoundButton(runtime, "attack", mobile.Transform, new Vector2(200, -120), 170, new Color32(196, 70, 48), "Đánh");
        // A quarter ring round the attack button, far enough apart that no two buttons touch.
        Vector2[] arc = [new(-70, -120), new(-45, -6), new(26, 87), new(130, 141), new(247, 146)];
        for (var i = 0; i < arc.Length; i++) SkillButton(runtime, content.Transform, i, arc[i]);
        var target = RoundButton(runtime, "btnChangeTarget", mobile.Transform, new Vector2(-170, 60), 80, new Color32(90, 90, 120), "⟳");
        var panel = root.Object.AddComponent<PanelActions>();
        panel.content = content.Transform;
        panel.attack = attack;
        panel.btnChangeTarget = target;
        panel.btnsMobile = mobile.Object;
        panel.btnsPC = pc.Object;
        (panel.btnHp, panel.imgHpMobile, panel.TxtHpAmoutMobile, panel.HpCoolDownMobile) = PotionSlot(runtime, mobile.Transform, "Hp", new Vector2(-250, -170), new Color32(150, 40, 40));
        (panel.btnMp, panel.imgMpMobile, panel.TxtMpAmoutMobile, panel.MpCoolDownMobile) = PotionSlot(runtime, mobile.Transform, "Mp", new Vector2(-250, -60), new Color32(40, 70, 150));
        (panel.btnHpPC, panel.imgHp, panel.TxtHpAmout, panel.HpCoolDown) = PotionSlot(runtime, pc.Transform, "HpPC", new Vector2(-250, -170), new Color32(150, 40, 40));
        (panel.btnMpPC, panel.imgMp, panel.TxtMpAmout, panel.MpCoolDown) = PotionSlot(runtime, pc.Transform, "MpPC", new Vector2(-250, -60), new Color32(40, 70, 150));
        root.Object.SetActive(true);
        return panel;
    }

    private static Button RoundButton(EngineRuntime runtime, string name, Transform parent, Vector2 at, float size, Color32 tint, string caption)
    {
        var node = UiBuild.Node(runtime, name, parent, at, new Vector2(size, size));
        UiBuild.Sliced(node.Object, UiArt.Button, tint);
        var button = node.Object.AddComponent<Button>();
        UiBuild.Text(runtime, "Text", node.Transform, Vector2.Zero, new Vector2(size, size), size * 0.28f);
        button.Caption!.Text = caption;
        return button;
    }

    private static void SkillButton(EngineRuntime runtime, Transform content, int index, Vector2 at)
    {
        var node = UiBuild.Node(runtime, "Skill" + (index + 1).ToString(CultureInfo.InvariantCulture), content, at, new Vector2(110, 110));
        UiBuild.Sliced(node.Object, UiArt.Frame);
        var holder = node.Object.AddComponent<BtnSkillHolder>();
        holder.button = node.Object.AddComponent<Button>();
        var avatar = UiBuild.Node(runtime, "avatar", node.Transform, Vector2.Zero, new Vector2(88, 88)).Object.AddComponent<Image>();
        avatar.Sprite = UiArt.White;
        avatar.Color = new Color32(120, 96, 60);
        holder.avatar = avatar;
        // The sweep shrinks from the top: the overlay's pivot is its bottom edge.
        var sweep = UiBuild.Node(runtime, "cooldownImg", node.Transform, new Vector2(0, -44), new Vector2(88, 88));
        sweep.Pivot = new Vector2(0.5f, 0);
        var shade = sweep.Object.AddComponent<Image>();
        shade.Sprite = UiArt.White;
        shade.Color = UiBuild.Shade;
        holder.cooldownImg = sweep.Object;
        var selected = UiBuild.Node(runtime, "Selected", node.Transform, Vector2.Zero, new Vector2(120, 120));
        // A ring only: the mark stands over the icon, which stays in view while its skill is the chosen one.
        UiBuild.Sliced(selected.Object, UiArt.Outline, new Color32(255, 226, 115));
        selected.Object.SetActive(false);
        holder.selected = selected.Object;
    }

    private static (Button, Image, Label, Image) PotionSlot(EngineRuntime runtime, Transform parent, string name, Vector2 at, Color32 tint)
    {
        var node = UiBuild.Node(runtime, "btn" + name, parent, at, new Vector2(90, 90));
        UiBuild.Sliced(node.Object, UiArt.Frame, tint);
        var button = node.Object.AddComponent<Button>();
        var icon = UiBuild.Node(runtime, "img" + name, node.Transform, Vector2.Zero, new Vector2(70, 70)).Object.AddComponent<Image>();
        icon.Sprite = UiArt.White;
        icon.Color = tint;
        icon.PreserveAspect = true;
        var overlay = UiBuild.Fill(runtime, name + "CoolDown", node.Transform).Object.AddComponent<Image>();
        overlay.Sprite = UiArt.White;
        overlay.Color = UiBuild.Shade;
        overlay.Type = ImageType.Filled;
        overlay.FillMethod = FillMethod.Vertical;
        overlay.Object.SetActive(false);
        var count = UiBuild.Text(runtime, "TxtAmout", node.Transform, new Vector2(0, -32), new Vector2(90, 30), 22, TextAnchor.MiddleRight);
        return (button, icon, count, overlay);
    }
}
