using Lantern.Engine.Core;

namespace Lantern.Engine.Scenes;

/// <summary>
/// A set of root objects. The runtime has one active scene (replaced by each load), one scene for the objects
/// kept across loads, and a template store whose objects are never active.
/// </summary>
public sealed class Scene
{
    internal readonly SiblingList _roots = new();

    internal Scene(string name, int buildIndex, bool isLive)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsLive = isLive;
    }

    public string Name { get; }

    /// <summary>The registered build index; -1 for the runtime's own scenes.</summary>
    public int BuildIndex { get; }

    /// <summary>False for the template store: nothing in it is ever active.</summary>
    internal bool IsLive { get; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => _roots.Count;

    /// <summary>Appends the root objects that are not destroyed.</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        foreach (var t in _roots)
            if (!t.Object._destroyed) results.Add(t.Object);
    }

    public override string ToString() => Name;
}
