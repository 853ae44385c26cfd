using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Hud;

/// <summary>
/// The features menu's row of seven buttons: pointer hover and Left/Right (wrapping over the seven places) move the
/// highlight, a held Return presses the highlighted button once, and any choice closes the menu. Each button's first
/// child is its highlight. Main thread only.
/// </summary>
public sealed class TinhNangHolderController : Component
{
    public const int Count = 7;

    public ButtonExten[] ButtonExtenArr = [];
    /// <summary>The highlighted button, −1 for none.</summary>
    public int indexbtn = -1;

    protected override void OnStart()
    {
        for (var i = 0; i < ButtonExtenArr.Length && i < Count; i++)
        {
            var at = i;
            ButtonExtenArr[i].onMouseEnter.Add(() => OnPointerEnterBnt(at, true));
            ButtonExtenArr[i].onMouseExit.Add(() => OnPointerEnterBnt(at, false));
        }
        foreach (var b in ButtonExtenArr) b.OnClick.AddListener(() => Object.SetActive(false));
    }

    protected override void OnEnabled()
    {
        Transform.SetAsLastSibling();
        OnPointerEnterBnt(indexbtn, false);
        OnPointerEnterBnt(0, true);
    }

    protected override void OnFrame()
    {
        var input = UISystem.Of(Object.Runtime).Input;
        if (input.KeyHeld(Key.Enter) && indexbtn != -1 && indexbtn < ButtonExtenArr.Length)
        {
            ButtonExtenArr[indexbtn].OnClick.Invoke();
            Object.SetActive(false);
            return;
        }
        if (input.KeyPressed(Key.Left)) Highlight(indexbtn switch { -1 => 0, 0 => Count - 1, var i => i - 1 });
        else if (input.KeyPressed(Key.Right)) Highlight(indexbtn is -1 or >= Count - 1 ? 0 : indexbtn + 1);
    }

    private void Highlight(int index)
    {
        UnSelectAllBtn();
        indexbtn = index;
        HighlightOf(index)?.SetActive(true);
    }

    public void OnPointerEnterBnt(int i, bool active)
    {
        if (i < 0) return;
        if (active)
        {
            UnSelectAllBtn();
            indexbtn = i;
            HighlightOf(i)?.SetActive(true);
        }
        else HighlightOf(i)?.SetActive(false);
    }

    public void UnSelectAllBtn()
    {
        for (var i = 0; i < ButtonExtenArr.Length; i++) HighlightOf(i)?.SetActive(false);
    }

    private SceneObject? HighlightOf(int i) =>
        i >= 0 && i < ButtonExtenArr.Length && ButtonExtenArr[i].Transform.ChildCount > 0 ? ButtonExtenArr[i].Transform.GetChild(0).Object : null;
}
