using Lantern.Engine.Core;

namespace Lantern.Game.Data.Pools;

/// <summary>A template the pool object registers at start-up, with the number of copies it makes.</summary>
public sealed class StartupPool
{
    public int size;
    public SceneObject? template;

    public StartupPool()
    {
    }

    public StartupPool(SceneObject? template, int size)
    {
        this.template = template;
        this.size = size;
    }
}
