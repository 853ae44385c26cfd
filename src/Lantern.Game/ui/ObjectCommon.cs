using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Game.Common;

namespace Lantern.Game.Ui;

/// <summary>Null-safe object operations: a missing object or name gives null instead of failing. Main thread only.</summary>
public static class ObjectCommon
{
    public static void SetObjectActive(SceneObject? go, bool active)
    {
        if (go is not null && go.Exists()) go.SetActive(active);
    }

    /// <summary>The child found by name or slash-separated path below <paramref name="go"/>; null when anything is missing.</summary>
    public static SceneObject? GetChild(SceneObject? go, string? childname) => GetChildTransform(go, childname)?.Object;

    public static Transform? GetChildTransform(SceneObject? go, string? childname)
    {
        if (go is null || !go.Exists() || string.IsNullOrEmpty(childname)) return null;
        return go.Transform.Find(childname);
    }

    public static SceneObject? GetParent(SceneObject? go) => go is not null && go.Exists() ? go.Transform.Parent?.Object : null;

    /// <summary>A new empty object, placed under <paramref name="parent"/> (local origin, scale 1, the parent's layer) when it exists.</summary>
    public static SceneObject AddChild(SceneObject? parent, bool undo = false)
    {
        var go = parent is not null && parent.Exists() ? new SceneObject(parent.Runtime, "GameObject") : new SceneObject("GameObject");
        if (parent is not null && parent.Exists())
        {
            go.Transform.SetParent(parent.Transform, keepWorldPosition: false);
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalRotation = 0f;
            go.Transform.LocalScale = Vector3.One;
            go.Layer = parent.Layer;
        }
        return go;
    }

    /// <summary>A new child named after <typeparamref name="T"/> carrying that component.</summary>
    public static T AddChild<T>(SceneObject? parent) where T : Component, new()
    {
        var go = AddChild(parent);
        go.Name = GetTypeName<T>();
        return go.AddComponent<T>();
    }

    /// <summary>The component on the named child, added when the child has none; null when the child is missing.</summary>
    public static T? AddChildComponent<T>(SceneObject? go, string? childname) where T : Component, new()
    {
        var child = GetChild(go, childname);
        if (child is null) return null;
        return child.GetComponent<T>() ?? child.AddComponent<T>();
    }

    /// <summary>The type's full name without a leading "UI", else without a leading engine namespace.</summary>
    public static string GetTypeName<T>()
    {
        var name = SystemTypeName.Of(typeof(T));
        if (name.StartsWith("UI", StringComparison.Ordinal)) return name[2..];
        const string engine = "Lantern.Engine.";
        if (name.StartsWith(engine, StringComparison.Ordinal)) return name[engine.Length..];
        return name;
    }
}
