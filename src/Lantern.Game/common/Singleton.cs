using System.Diagnostics.CodeAnalysis;
using Lantern.Engine.Core;

namespace Lantern.Game.Common;

/// <summary>
/// A component found in the loaded scenes or, failing that, created on first use of <see cref="Instance"/> on a new
/// object named "_SingleBehaviour_&lt;" + full type name (<see cref="SystemTypeName"/>) + "&gt;". The object is not
/// kept across scene loads unless the class keeps it. Each runtime has its own: <see cref="Instance"/> searches and
/// creates in the current runtime. Main thread only.
/// </summary>
public abstract class Singleton<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T> : Component
    where T : Component
{
    private static readonly RuntimeLocal<T> _instance = new();

    public static T Instance
    {
        get
        {
            var runtime = Runtime.Current;
            var instance = _instance.Of(runtime);
            if (instance is null || !instance.Exists()) instance = runtime.FindFirst<T>();
            if (instance is null)
            {
                var obj = new SceneObject(runtime, "_SingleBehaviour_<" + SystemTypeName.Of(typeof(T)) + ">");
                instance = (T)obj.AddComponent(typeof(T));
            }
            _instance.Set(runtime, instance);
            return instance;
        }
    }

    /// <summary>An instance was found or made in the current runtime and still exists; never searches or creates.</summary>
    public static bool HasInstance => _instance.Value is { } instance && instance.Exists();

    /// <summary>Whichever object of <typeparamref name="T"/> goes, the next <see cref="Instance"/> searches again.</summary>
    protected sealed override void OnDestroyed() => _instance.Set(Object.Runtime, null);
}
