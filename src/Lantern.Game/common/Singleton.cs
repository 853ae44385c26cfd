using System.Diagnostics.CodeAnalysis;
using Lantern.Engine.Core;

namespace Lantern.Game.Common;

/// <summary>
/// A component found in the loaded scenes or, failing that, created on first use of <see cref="Instance"/> on a new
/// object named "_SingleBehaviour_&lt;" + full type name (<see cref="SystemTypeName"/>) + "&gt;". The object is not
/// kept across scene loads unless the class keeps it. Main thread only.
/// </summary>
public abstract class Singleton<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T> : Component
    where T : Component
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance is null || !_instance.Exists()) _instance = Runtime.FindFirst<T>();
            if (_instance is null)
            {
                var obj = new SceneObject("_SingleBehaviour_<" + SystemTypeName.Of(typeof(T)) + ">");
                _instance = (T)obj.AddComponent(typeof(T));
            }
            return _instance;
        }
    }

    /// <summary>An instance was found or made and still exists; never searches or creates.</summary>
    public static bool HasInstance => _instance is { } instance && instance.Exists();

    /// <summary>Whichever object of <typeparamref name="T"/> goes, the next <see cref="Instance"/> searches again.</summary>
    protected sealed override void OnDestroyed() => _instance = null;
}
