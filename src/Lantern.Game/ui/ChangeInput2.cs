using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>The form order of <see cref="ChangeInput"/> with a confirm button that it presses on request.</summary>
public sealed class ChangeInput2 : ChangeInput
{
    public Button? confirm;
    public Button? _closeBtn;

    public void BtnConfirm() => confirm?.Press();
}
