/*
 * Draws the skills tab from the own hero's record and turns its clicks into requests. Enabling the
 * tab binds the buttons and shows skill 1; from then on clicks, arrow keys and server updates go
 * through ShowInfoSkill, which fills the pane and stores the selection. The update button and the
 * slot chooser act on that stored selection, so ShowInfoSkill has to run before them. Unlocks and
 * upgrades are just sent and leave the record alone, while a slot swap edits the record's skill
 * list first, rebuilds the hero's skill set from it and then sends.
 */
using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Combat.Progress;
using Lantern.Game.Common;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Heroes.Skills;

/// <summary>
/// The skills tab of the character window: a button per skill of the own hero's class, the chosen skill's pane
/// (name, level or requirement, cost, cooldown, effect line, invested points), the unlock and upgrade requests, and
/// the slot chooser that moves a learned skill into one of the five HUD slots. The server decides; the tab shows
/// the record and asks. Main thread only.
/// </summary>
public sealed class PanelKyNang : ManualSingleton<PanelKyNang>
{
    public const string DeadText = StringManager.ThaoTacNVChet;
    public const string MaxLevelText = "Kỹ năng đã đạt cấp cao nhất";
    public const string NoPointsText = "Vui lòng nhập số điểm kỹ năng cần nâng cấp";
    public const string UpgradeCaption = "Nâng Cấp", UnlockCaption = "Mở";
    public const int MaxLevel = 10, SlotCount = 5, SkillCount = 9;
    public static readonly Color32 Red = new(255, 0, 0), White = new(255, 255, 255);

    /// <summary>
    /// A skill row id once ShowInfoSkill has run, not a skill number: a skill at another level is
    /// another row. The unlock and upgrade requests send it and the slot swap looks it up in the
    /// record's list.
    /// </summary>
    public int skillSelectId = 1;
    /// <summary>
    /// Index of the shown skill in the record's list, which is also its slot, counted from 0. A
    /// locked skill does not update it, so it then still holds the slot of the learned skill shown
    /// before.
    /// </summary>
    public int skillSelectOGanHienTai = -1;
    public SkillInfo? currenSkillInfo;
    public Image? skillSelectImg;
    public Label? txtSkillName, txtTieuHao, txtInfoCooldown, txtInfoLevel, txtDangKyNang, txtMota;
    public Label? pointReady;
    public Transform? ContentSkillTrans;
    public List<Button> SkillButtonList = [];
    public Button? btnUpdate;
    public Button? btnSapXep;
    public SceneObject? GanObj;
    public Transform? GanHolderTrans;
    public SceneObject? UpEffect;
    public InputNumber? inputNangCap;
    public SceneObject? menuNangCap;
    public Image? imageNangCap;
    public Label? txtValueNangCap;
    /// <summary>
    /// True while the pane shows a locked skill; OnClickUpdateSkill then sends an unlock instead of
    /// an upgrade.
    /// </summary>
    public bool unlock;
    /// <summary>
    /// Number of the last skill whose row was found, counted from 1. Refreshes redraw this one.
    /// </summary>
    public int currentIndex;
    /// <summary>
    /// Number the arrow keys step from. It is set before the row lookup, so it moves even when the
    /// lookup fails and currentIndex stays.
    /// </summary>
    public int curentIdSKillButtonShow = 1;

    /// <summary>Where the tab's requests go.</summary>
    public IProgressRequests Requests = SendMsgUtilsProgressRequests.Instance;

    /// <summary>
    /// The live hero's record comes first; without a hero the manager's own copy is used, so the
    /// tab can still draw.
    /// </summary>
    private static MainCharacterData? Own => (GameManager.Instance?.myCharacter as PlayerController)?.characterInfo ?? GameManager.Instance?.characterInfo;

    private static PlayerController? OwnHero => GameManager.Instance?.myCharacter as PlayerController;

    private static int IdClass => Own?.idCharater ?? 1;

    private static DataManager? Data => DataManager.Instance;

    /// <summary>
    /// The slots and buttons are bound before the first skill is shown. UpdatePointSkillReady comes
    /// last because it redraws currentIndex, which ShowInfoSkill(1) has just set if skill 1 had a
    /// row.
    /// </summary>
    protected override void OnEnabled()
    {
        btnUpdate?.Object.SetActive(true);
        btnSapXep?.Object.SetActive(true);
        GanObj?.SetActive(false);
        OGanSetup();
        SetupData();
        curentIdSKillButtonShow = 1;
        ShowInfoSkill(1);
        UpdatePointSkillReady();
    }

    public void SetupData()
    {
        // Old handlers are removed first because this runs each time the tab is enabled; otherwise
        // one click would send several requests.
        btnSapXep?.OnClick.RemoveAllListeners();
        btnSapXep?.OnClick.AddListener(OnClickSapXepSkill);
        btnUpdate?.OnClick.RemoveAllListeners();
        btnUpdate?.OnClick.AddListener(OnClickUpdateSkill);
        int learned = Own?.listDataSkill.Count ?? 0;
        for (int i = 0; i < SkillButtonList.Count; i++)
        {
            var button = SkillButtonList[i];
            // Each handler needs its own copy: the loop variable is shared by the lambdas and
            // would have its final value by the time of a click.
            int n = i + 1;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => ShowInfoSkill(n));
            if (button.Transform.Find("Icon")?.Object.GetComponent<Image>() is { } icon) icon.Sprite = SkillIcons.Get(IdClass, n);
            // Learned is judged by count, as in ShowInfoSkill: with 3 learned rows buttons 0 to 2
            // are open and the rest locked.
            LockSkill(i, i >= learned);
        }
    }

    public void LockSkill(int id, bool Lock)
    {
        if (id >= 0 && id < SkillButtonList.Count) SkillButtonList[id].Transform.Find("Lock")?.Object.SetActive(Lock);
    }

    public void ShowInfoSkill() => ShowInfoSkill(currentIndex);

    /// <summary>Shows skill number <paramref name="indexSkill"/>: the learned row, or the level-1 row of a locked skill.</summary>
    public void ShowInfoSkill(int indexSkill)
    {
        if (Own is not { } own || Data is not { } data) return;
        curentIdSKillButtonShow = indexSkill;
        if (inputNangCap is { } input)
        {
            // The amount restarts at 0 on each redraw, so points typed for one skill are not spent
            // on another. The free points are the upper limit.
            input.MinValue = 0;
            input.MaxValue = Math.Max(0, own.pointSkill);
            input.Value = 0;
        }
        var learned = own.listDataSkill;
        SkillInfo? row;
        // The count decides, not a search: with 3 learned rows numbers up to 3 take this branch
        // and 4 is shown as locked.
        if (learned.Count >= indexSkill)
        {
            row = null;
            // The list is in slot order, which the player can change, so the row is searched by
            // skill number instead of taken at indexSkill - 1.
            foreach (var id in learned)
                if (data.listSkillInfos.GetValueOrDefault(id) is { } r && r.idSkill == indexSkill)
                {
                    row = r;
                    break;
                }
            // With no matching row the last learned one is shown. An empty list gets here only
            // with a number of 0 or less, such as currentIndex before anything was shown, and then
            // the method returns.
            row ??= learned.Count > 0 ? data.listSkillInfos.GetValueOrDefault(learned[^1]) : null;
            if (row is null) return;
            Texts(row, learnedSkill: true);
            if (txtMota is not null)
                txtMota.Text = "<#892C22> " + MotaKynangStringKhoa(row, -1, -1) + "\nẢnh hưởng lan: " + row.numberInfluence.ToString(CultureInfo.InvariantCulture)
                    + "</color>\n\n" + Description(row);
            menuNangCap?.SetActive(true);
            int invested = own.GetPointSkill(row.id);
            // The cost table counts skills from 0 and is read at the current level, giving the
            // price of the next one.
            int? cost = Cost(row.idSkill - 1, row.level);
            if (txtValueNangCap is not null) txtValueNangCap.Text = invested.ToString(CultureInfo.InvariantCulture) + "/" + (cost?.ToString(CultureInfo.InvariantCulture) ?? "?");
            // 30 points invested of 120 fill a quarter of the bar. An unknown or zero cost leaves
            // it empty, which also avoids dividing by zero.
            if (imageNangCap is not null) imageNangCap.FillAmount = cost is > 0 ? Math.Clamp((float)invested / cost.Value, 0f, 1f) : 0f;
            skillSelectOGanHienTai = learned.LastIndexOf(row.id);
            btnSapXep?.Object.SetActive(true);
            btnUpdate?.Object.SetActive(true);
            if (btnUpdate is not null)
            {
                btnUpdate.Interactable = true;
                Caption(UpgradeCaption);
            }
            unlock = false;
        }
        else
        {
            // A locked skill has no row in the record, so its level-1 row comes from the table
            // keyed by class, number and level.
            row = data.listSkillInfosByNhanVat.GetValueOrDefault(DataManager.Key(IdClass, indexSkill, 1));
            if (row is null) return;
            Texts(row, learnedSkill: false);
            if (txtMota is not null) txtMota.Text = "<#892C22>> " + MotaKynangStringKhoa(row, -1, -1) + "</color>\n\n" + Description(row);
            if (txtValueNangCap is not null) txtValueNangCap.Text = Cost(indexSkill - 1, 0)?.ToString("N0", CultureInfo.InvariantCulture) ?? "?";
            Caption(UnlockCaption);
            menuNangCap?.SetActive(false);
            btnUpdate?.Object.SetActive(false);
            btnSapXep?.Object.SetActive(false);
            unlock = true;
        }
        // Reached only when a row was found; the early returns above keep the previous selection,
        // so requests still name a row that exists.
        currenSkillInfo = row;
        currentIndex = indexSkill;
        skillSelectId = row.id;
        for (int i = 0; i < SkillButtonList.Count; i++) SkillButtonList[i].Transform.Find("Boder")?.Object.SetActive(i == indexSkill - 1);
    }

    private void Texts(SkillInfo row, bool learnedSkill)
    {
        if (txtInfoLevel is not null)
        {
            txtInfoLevel.Color = learnedSkill ? White : Red;
            txtInfoLevel.Text = learnedSkill ? "Cấp: " + row.level.ToString(CultureInfo.InvariantCulture) : "Yêu cầu cấp: " + row.levelRequire.ToString(CultureInfo.InvariantCulture);
        }
        if (txtSkillName is not null) txtSkillName.Text = Descript(row)?.name ?? "";
        if (txtTieuHao is not null) txtTieuHao.Text = "Tiêu Hao: " + row.mana.ToString(CultureInfo.InvariantCulture) + " Năng Lượng";
        if (txtInfoCooldown is not null) txtInfoCooldown.Text = "Hồi Chiêu: " + CodeUltimate.ConvertStringThousandsByDot(row.cooldown) + " giây";
        if (txtDangKyNang is not null) txtDangKyNang.Text = "";
        if (skillSelectImg is not null) skillSelectImg.Sprite = SkillIcons.Get(row.idCharacter, row.idSkill);
    }

    // A row without its description row shows an empty name and description.
    private static CharacterSkillDescript? Descript(SkillInfo row) =>
        Data?.listDataCharacterSkillDescript.GetValueOrDefault(DataManager.Key(row.idCharacter, row.idSkill));

    private static string Description(SkillInfo row) => Descript(row)?.description ?? "";

    /// <summary>The points to raise a skill number (from 0) of a level; none for a cell the game's table lacks.</summary>
    public static int? Cost(int skill, int level) =>
        skill >= 0 && skill < Config.valueLevelUpSkill.Count && Config.valueLevelUpSkill[skill] is { } row && level >= 0 && level < row.Count ? row[level] : null;

    private void Caption(string text)
    {
        if (btnUpdate?.Object.GetComponentInChildren<Label>(true) is { } label) label.Text = text;
    }

    /// <summary>The free skill points, dot-grouped, then the shown skill again.</summary>
    public void UpdatePointSkillReady()
    {
        // Without a record the old number stays, but the redraw below is still tried.
        if (pointReady is not null && Own is { } own)
        {
            pointReady.Text = CodeUltimate.ConvertStringThousandsByDot(own.pointSkill);
            Lantern.Engine.Diagnostics.Log.Debug(pointReady.Text);
        }
        ShowInfoSkill(currentIndex);
    }

    /// <summary>The server unlocked skill number <paramref name="id"/>.</summary>
    public void UnlockSkillUi(int id)
    {
        // Skill numbers start at 1 and buttons at 0. The number also serves as the slot count
        // below: unlocking skill 4 binds slots 0 to 3.
        LockSkill(id - 1, false);
        UpdatePointSkillReady();
        ShowInfoSkill(currentIndex);
        OGanSetup(id);
    }

    /// <summary>The upgrade's marker shows for a moment when the skill reached its next level.</summary>
    public void PlayUpEffect()
    {
        // The local keeps the object for the delayed call, so the one switched on is the one
        // switched off even if the field changes meanwhile.
        if (UpEffect is not { } effect) return;
        effect.SetActive(true);
        CallLater(UpEffectSeconds, () => effect.SetActive(false));
    }

    public const float UpEffectSeconds = 1f;

    public void OnClickUpdateSkill()
    {
        if (OwnHero is { isDie: true })
        {
            Runtime.Services.Get<INoticeHub>()?.ShowLoiThaoTac(DeadText, null);
            return;
        }
        // Tested before the level and the amount, since an unlock needs no typed points.
        if (unlock)
        {
            Requests.UnlockNewSkill(skillSelectId);
            return;
        }
        if (currenSkillInfo is { level: >= MaxLevel })
        {
            Runtime.Services.Get<INoticeHub>()?.ShowLoiThaoTac(MaxLevelText, null);
            return;
        }
        // A missing input counts as 0 and ends in the notice, so the field is known to be set once
        // that check has passed.
        int value = inputNangCap?.Value ?? 0;
        if (value == 0)
        {
            MyInfoMeHandler.gI().addInfoMe(NoPointsText);
            return;
        }
        // The amount is already in value, so clearing the field does not change what is sent.
        inputNangCap!.Value = inputNangCap.MinValue;
        Requests.UpgradeSkill(skillSelectId, value);
    }

    /// <summary>
    /// Counts the skill objects the hero really has, which can be fewer than the record's rows
    /// because a rebuild skips rows it cannot create. Without a hero every slot button is hidden.
    /// </summary>
    public void OGanSetup() => OGanSetup(OwnHero?.attack?.SkillSequence.Count ?? 0);

    /// <summary>The first <paramref name="id"/> slot buttons are bound to their slot, the others hidden; one handler each.</summary>
    public void OGanSetup(int id)
    {
        // The chooser is on while its slots are bound and off at the end, so calling this with the
        // chooser open closes it.
        GanObj?.SetActive(true);
        if (GanHolderTrans is { } holder)
            for (int i = 0; i < holder.ChildCount; i++)
            {
                var slot = holder.GetChild(i).Object;
                slot.SetActive(true);
                // A slot without a button stays visible and unbound, whatever its index.
                if (slot.GetComponent<Button>() is not { } button) continue;
                button.OnClick.RemoveAllListeners();
                if (i < id)
                {
                    int index = i;
                    button.OnClick.AddListener(() => OnClickOGan(index));
                }
                else slot.SetActive(false);
            }
        GanObj?.SetActive(false);
    }

    public void OnClickSapXepSkill()
    {
        // The redraw comes first: it refreshes the slot index used for the marker below, and for a
        // learned skill it switches on the two buttons hidden next.
        ShowInfoSkill(currentIndex);
        btnUpdate?.Object.SetActive(false);
        btnSapXep?.Object.SetActive(false);
        GanObj?.SetActive(true);
        if (GanHolderTrans is not { } holder) return;
        // A slot's second child marks where the shown skill sits now; slots with fewer children
        // are passed over.
        for (int i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).ChildCount > 1) holder.GetChild(i).GetChild(1).Object.SetActive(i == skillSelectOGanHienTai);
    }

    /// <summary>Swaps the shown skill into slot <paramref name="Id"/>, rebuilds the skill set and stores the order (4,3).</summary>
    public void OnClickOGan(int Id)
    {
        if (Own is not { } own) return;
        var list = own.listDataSkill;
        if (Id < 0 || Id >= list.Count) return;
        // A plain swap: with rows 11, 12, 13 and 13 shown, choosing slot 0 gives 13, 12, 11.
        int a = list[Id];
        int p = list.IndexOf(skillSelectId);
        if (p < 0) p = 0;
        list[Id] = skillSelectId;
        list[p] = a;
        // Must follow the swap, since the rebuild reads the list in its new order to fill the HUD
        // buttons and make the first row the current skill. Running cooldowns are carried over.
        OwnHero?.attack?.ReLoadSkill();
        Requests.SetSlotSkill();
        GanObj?.SetActive(false);
        btnUpdate?.Object.SetActive(true);
        btnSapXep?.Object.SetActive(true);
    }

    /// <summary>Left and up: the previous skill; on skill 1 the tab lets go of the keys.</summary>
    public bool updateKeyLeftPressed() => Previous();
    public bool updateKeyUpPressed() => Previous();
    /// <summary>Right and down: the next skill, up to 8 (the ninth only by its button).</summary>
    public bool updateKeyRightPressed() => Next();
    public bool updateKeyDownPressed() => Next();

    private bool Previous()
    {
        // False tells the caller the key was not used.
        if (curentIdSKillButtonShow <= 1) return false;
        ShowInfoSkill(curentIdSKillButtonShow - 1);
        return true;
    }

    private bool Next()
    {
        // From 7 this moves to 8; from 8 or 9 nothing changes, yet the key still counts as used.
        if (curentIdSKillButtonShow + 1 <= 8) ShowInfoSkill(curentIdSKillButtonShow + 1);
        return true;
    }

    public string MotaKynangString(SkillInfo? skillInfo) => MotaKynangStringKhoa(skillInfo, -1, -1);

    /// <summary>The effect line of a skill row; "?" for every value without a row, empty for a class outside 1–5.</summary>
    public static string MotaKynangStringKhoa(SkillInfo? baseInfo, int idSkill, int idCharacter)
    {
        // The question marks remain when there is no row; the class and skill passed in then
        // choose the sentence. With a row its own ids replace them, which is why callers can pass
        // -1.
        string x = "?", y = "?", t = "?", d = "?", raw = "?";
        if (baseInfo is { } r)
        {
            idSkill = r.idSkill;
            idCharacter = r.idCharacter;
            // Sub-values are in hundredths here: 1250 gives "12.5" and 1500 gives "15".
            x = Shortest(r.subValue1 / 100f);
            y = Shortest(r.subValue2 / 100f);
            t = (r.duringTime / 1000).ToString(CultureInfo.InvariantCulture);
            d = r.damage.ToString(CultureInfo.InvariantCulture);
            // Class 3's skill 3 prints this sub-value undivided, unlike the other lines.
            raw = Shortest(r.subValue1);
        }
        if (idCharacter is < 1 or > 5) return "";
        // Pairs not listed are described by their damage percentage, so a new skill with a special
        // effect needs its own line here.
        return (idCharacter, idSkill) switch
        {
            (1, 2) => "Thôi miên kẻ địch trong " + t + " Giây",
            (1, 5) => "Gây mù một kẻ địch gần đó trong " + t + " Giây",
            (1, 6) => "Ẩn thân trong " + t + " Giây và hồi phục " + x + "% Sinh lực mỗi giây",
            (1, 8) => "Triệu hồi thần hỗ trợ gây sát thương và có tỉ lệ gây choáng trong " + t + " Giây",
            (2, 2) => "Phản lại " + x + "% Sát thương nhận vào trong " + t + " Giây",
            (2, 3) => "Sát Thương bằng " + x + "% máu tối đa của bản thân",
            (2, 6) => "Tăng " + x + "% Tấn công và " + y + "% Sinh lực tối đa trong " + t + " Giây",
            (2, 8) => "Triệu hồi thần hỗ trợ gây sát thương và có tỉ lệ gây hóa đá trong " + t + " Giây",
            (3, 2) => "Hồi sinh 1 đồng đội, tăng " + x + "% Sinh lực và " + y + "% Tốc độ trong " + t + " Giây",
            (3, 3) => "Bản thân dùng năng lượng chặn " + raw + "% Sát thương trong " + t + " Giây",
            (3, 6) => "Tăng " + x + "% Tấn công và Sinh lực của bản thân và đồng đội trong " + t + " Giây",
            (3, 8) => "Triệu hồi thần hỗ trợ gây sát thương và có tỉ lệ gây đóng băng trong " + t + " Giây",
            (4, 2) => "Tăng " + x + " Tốc độ di chuyển và miễn nhiếm hiệu ứng bất lợi trong " + t + " Giây",
            (4, 5) => "Trói kẻ địch trong " + t + " Giây",
            (4, 6) => "Chặn mọi sát thương trong " + t + " Giây",
            (4, 8) => "Triệu hồi thần  hỗ trợ gây sát thương và có tỉ lệ gây bỏng trong " + t + " Giây",
            (5, 2) => " Tăng " + x + "Tấn công và " + y + " % Xuyên giáp trong " + t + " Giây",
            (5, 6) => "Hỏa tinh gây sát thương bằng  " + x + "% đòn đánh nhân vật trong " + t + " Giây",
            (5, 8) => "Triệu hồi thần  hỗ trợ gây sát thương và có tỉ lệ gây bỏng trong " + t + " Giây",
            _ => "Sát Thương: " + d + "%",
        };
    }

    /// <summary>The shortest invariant text of a value ("15", "12.5").</summary>
    private static string Shortest(float v) => v.ToString(CultureInfo.InvariantCulture);
}
