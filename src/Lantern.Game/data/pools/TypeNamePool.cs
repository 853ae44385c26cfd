using Lantern.Engine.Core;

namespace Lantern.Game.Data.Pools;

/// <summary>
/// Parked components by the short runtime name of their class. All templates whose root component has one class
/// share one list: the skills rely on it (two ice-bolt templates feed one set of bolts). A list holds a component
/// at most once.
/// </summary>
public sealed class TypeNamePool
{
    private readonly Dictionary<string, List<Component>> _lists = [];

    public int Count => _lists.Count;

    public bool TryGetList(string typeName, out List<Component> list) => _lists.TryGetValue(typeName, out list!);

    public List<Component> Create(string typeName) => _lists[typeName] = [];

    public void Clear() => _lists.Clear();

    public static string KeyOf(Component component) => component.GetType().Name;
}
