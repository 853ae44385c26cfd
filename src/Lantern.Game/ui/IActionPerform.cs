namespace Lantern.Game.Ui;

/// <summary>An action target of the modal popup's buttons: each button calls it with its own action id and data value.</summary>
public interface IActionPerform
{
    void performAction(int actionId, object? data);
}
