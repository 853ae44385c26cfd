using Lantern.Engine.Rendering;

namespace Lantern.Engine.Core;

/// <summary>
/// A component that puts something on screen. The draw phase calls every active, enabled drawable once per frame,
/// in the order they were enabled; the draw list sorts by layer and order afterwards, so submission order
/// only breaks ties.
/// </summary>
public interface IDrawable
{
    void Draw(DrawList list);
}
