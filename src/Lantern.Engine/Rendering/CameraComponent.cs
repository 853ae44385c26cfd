using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Engine.Rendering;

/// <summary>
/// The orthographic world camera: the view is centred on its object and 2 × <see cref="OrthographicSize"/> world
/// units high (7.2 by default: 720 window lines at 100 pixels per unit). One per scene; if several are active the
/// last one drawn wins.
/// </summary>
public sealed class CameraComponent : Component, IDrawable
{
    public float OrthographicSize { get; set; } = 3.6f;
    public Color32 BackgroundColor { get; set; } = new(20, 24, 32);

    void IDrawable.Draw(DrawList list)
    {
        var p = Transform.Position;
        list.CameraPosition = new Vector2(p.X, p.Y);
        list.CameraOrthographicSize = OrthographicSize;
        list.ClearColor = BackgroundColor;
    }
}
