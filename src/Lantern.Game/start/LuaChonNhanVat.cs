/*
 * Animates hero cards so that one stands out at full size while the rest shrink and turn grey.
 * Pointer events lead to ClickSelect, SetSelect or SetWait, which stop the running scale routine
 * before starting another, so growth and shrinking never compete. The isSelect flag makes hover
 * calls leave the chosen card alone.
 */
using System.Collections;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Game.Start;

/// <summary>One hero card of the creation panel: grows while pointed at, and a click makes it the chosen hero.</summary>
public sealed class LuaChonNhanVat : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public static readonly Color32 Grey = new Color32(159, 159, 159, 255);

    public CreateCharacterController? _createCharacterController;
    public Image? thisImg;
    public bool isSelect;

    public void OnPointerClick(PointerEventData e) => ClickSelect();

    public void OnPointerEnter(PointerEventData e) => SetSelect();

    public void OnPointerExit(PointerEventData e) => SetWait();

    public void ClickSelect()
    {
        if (_createCharacterController is { } panel)
        {
            // The flag is cleared before SetWait, which returns early on a selected card. This
            // loop covers the clicked card too if it is listed, so the shrink it starts there must
            // be stopped below.
            foreach (var card in panel.SelectNhanVat)
            {
                card.isSelect = false;
                card.SetWait();
            }
        }
        StopAllRoutines();
        isSelect = true;
        Transform.LocalScale = Vector3.One;
        if (thisImg is not null) thisImg.Color = Color32.White;
        // The sibling index picks the hero, so card order under the parent must match the panel's
        // object list and its SelectCharacter values.
        _createCharacterController?.ChangeIndex(Transform.SiblingIndex);
        _createCharacterController?.RebuildLayout();
    }

    public void SetSelect()
    {
        if (isSelect) return;
        if (thisImg is not null) thisImg.Color = Color32.White;
        StopAllRoutines();
        StartRoutine(PhongTo());
    }

    public void SetWait()
    {
        if (isSelect) return;
        if (thisImg is not null) thisImg.Color = Grey;
        StopAllRoutines();
        StartRoutine(ThuNho());
    }

    public IEnumerator PhongTo()
    {
        // Scale changes by one unit per second: 0.8 to 1 takes about 0.2 s.
        while (Transform.LocalScale.X < 1f)
        {
            Transform.LocalScale += Vector3.One * Time.DeltaTime;
            _createCharacterController?.RebuildLayout();
            yield return Lantern.Engine.Routines.Wait.EndOfFrame;
        }
    }

    public IEnumerator ThuNho()
    {
        while (Transform.LocalScale.X > 0.8f)
        {
            Transform.LocalScale -= Vector3.One * Time.DeltaTime;
            _createCharacterController?.RebuildLayout();
            yield return Lantern.Engine.Routines.Wait.EndOfFrame;
        }
    }
}
