using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Lantern.Engine.Core;

/// <summary>Which per-frame hooks a component class overrides, found once per class so the loop calls only those.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    AfterFrame = 4,
    Draw = 8,
}

internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> _cache = new();

    /// <summary>The hooks are protected methods; the annotation on Component keeps them on every component class.</summary>
    internal const DynamicallyAccessedMemberTypes HookMembers = DynamicallyAccessedMemberTypes.NonPublicMethods;

    public static HookMask Of([DynamicallyAccessedMembers(HookMembers)] Type type) =>
        _cache.TryGetValue(type, out var known) ? known : _cache.GetOrAdd(type, Compute(type));

    private static HookMask Compute([DynamicallyAccessedMembers(HookMembers)] Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, "OnFrame")) mask |= HookMask.Frame;
        if (Overrides(type, "OnPhysicsStep")) mask |= HookMask.PhysicsStep;
        if (Overrides(type, "OnAfterFrame")) mask |= HookMask.AfterFrame;
        if (typeof(IDrawable).IsAssignableFrom(type)) mask |= HookMask.Draw;
        return mask;
    }

    /// <summary>True when some class between <paramref name="type"/> and Component overrides the hook (a method that
    /// merely hides it with the same name does not count).</summary>
    private static bool Overrides([DynamicallyAccessedMembers(HookMembers)] Type type, string name)
    {
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic))
        {
            if (method.Name != name || method.GetParameters().Length != 0) continue;
            if (method.DeclaringType != typeof(Component) && method.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
