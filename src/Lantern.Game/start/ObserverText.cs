using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Game.Start;

/// <summary>Pushes one value to several labels at once.</summary>
public sealed class ObserverText
{
    public readonly List<Label> _listText = [];

    /// <summary>A label, every label inside an input field, or the first label inside a button.</summary>
    public void Attach(Component target)
    {
        switch (target)
        {
            case Label label:
                _listText.Add(label);
                break;
            case InputField field:
                _listText.AddRange(field.Object.GetComponentsInChildren<Label>());
                break;
            case Button button when button.Object.GetComponentInChildren<Label>() is { } caption:
                _listText.Add(caption);
                break;
        }
    }

    public void Deattach(Label txt) => _listText.Remove(txt);

    /// <summary>Keeps only the last label attached; without labels nothing happens.</summary>
    public void Clean()
    {
        if (_listText.Count > 1) _listText.RemoveRange(0, _listText.Count - 1);
    }

    public void UpdateNotify(string text)
    {
        foreach (var label in _listText) label.Text = text;
    }

    public void UpdateNotify(int value) => UpdateNotify(value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void UpdateNotify(long value) => UpdateNotify(value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void UpdateNotify(float value) => UpdateNotify(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
