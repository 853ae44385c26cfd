using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data.Pools;

namespace Lantern.Game.Combat.Feedback;

/// <summary>
/// A floating number or word over a character: damage, critical damage, heal, mana or experience, one label at a
/// time, at a random offset above its anchor; its float-up clip hands it back to the pool at its end. It shows what
/// the server's result says and decides nothing. Main thread only.
/// </summary>
public sealed class TextUpController : Component, IAnimationEventReceiver
{
    public const string AnchorName = "HitPos";
    public const string Clip = "TextUpAnim";
    public const string EndEvent = "DisableHpUp";
    public const string BlockWord = "Chặn";
    public const string DodgeWord = "Né";

    public Label? textDame;
    public Label? textDameCrit;
    public Label? textHp;
    public Label? textMp;
    public Label? textExp;
    public ClipAnimator? animator;

    /// <summary>
    /// The source of the offsets; the engine's ranges exclude their upper bound. Tests seed it. Main thread only.
    /// </summary>
    private static readonly RuntimeLocal<Random> _offsetsSlot = new(() => new());
    public static Random Offsets { get => _offsetsSlot.Value!; set => _offsetsSlot.Value = value; }

    /// <summary>
    /// A pooled floating text placed at the character's "HitPos" (or the character itself). None on another
    /// player's invisible hero, for a character that is gone, or while the template is not available.
    /// </summary>
    public static TextUpController? Take(SceneObject character, ICombatHero? hero)
    {
        if (!character.Exists()) return null;
        if (hero is { NkTangHinhCheck: true } && !hero.GetIsMine()) return null;
        var anchor = character.Transform.Find(AnchorName) ?? character.Transform;
        if (ControlPool.Inst.GetHpUpObject(anchor) is not { } obj) return null;
        obj.Transform.Position = anchor.Position;
        return obj.GetComponent<TextUpController>();
    }

    /// <summary>Damage, shown without its sign; 0 is the block word on a shielded hero, else the dodge word.</summary>
    public void setupDame(long dame, ICombatHero? character) => Show(textDame, DamageText(dame, character));

    public void setupDameCrit(long dame, ICombatHero? character) => Show(textDameCrit, DamageText(dame, character));

    public void setupHp(float hp) => Show(textHp, Signed(hp));

    public void setupMp(float mp) => Show(textMp, Signed(mp));

    /// <summary>A mana change on a line of its own below what else floats there; 0 stays on its line.</summary>
    public void setupMpDown(float mp) => Show(textMp, Signed(mp) is var s && s == "0" ? s : "\n" + s);

    /// <summary>Experience; -10000 exactly and 0 leave the label empty.</summary>
    public void setupExp(float Exp) => Show(textExp, Exp is -10000f or 0f ? "" : "+" + CombatNumbers.Whole(Exp));

    public static string DamageText(long dame, ICombatHero? character) =>
        dame != 0 ? CombatNumbers.Magnitude(dame) : character is { NatraKhienCheck: true } ? BlockWord : DodgeWord;

    private static string Signed(float value)
    {
        string magnitude = CombatNumbers.Magnitude(value);
        if (magnitude == "0") return "0";
        return (value > 0 ? "+" : "-") + magnitude;
    }

    /// <summary>The random offset from where the caller placed the text, and every label hidden.</summary>
    public void UnActiveAll()
    {
        int a = Offsets.Next(-50, 50), b = Offsets.Next(-25, 50);
        Transform.Position += new Vector3(a / 100f, b / 100f + 1f, 0);
        HideLabels();
    }

    private void HideLabels()
    {
        foreach (var label in Labels) label?.Object.SetActive(false);
    }

    private Label?[] Labels => _labels ??= [textDame, textDameCrit, textHp, textMp, textExp];
    private Label?[]? _labels;

    private void Show(Label? label, string text)
    {
        UnActiveAll();
        if (label is null) return;
        label.Text = text;
        label.Object.SetActive(true);
        animator?.Play(Clip);
    }

    /// <summary>The end of the float-up: back to the pool.</summary>
    public void DisableHpUp() => ControlPool.Inst.Remove(Object);

    public void OnAnimationEvent(string name)
    {
        if (name == EndEvent) DisableHpUp();
    }

    protected override void OnDisabled() => HideLabels();

    protected override void OnCopied(Component source, CloneMap map) => _labels = null;
}
