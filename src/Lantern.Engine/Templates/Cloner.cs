using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;

namespace Lantern.Engine.Templates;

/// <summary>
/// Copies an object tree. Each component is copied field by field (shallow), then the fields that point at
/// objects, transforms or components of the original tree are pointed at their copies, lists, arrays, dictionaries
/// and sets are copied (with their elements mapped the same way) so clones never share them, and finally the
/// component's copy hook runs for whatever else it needs (nested records, delegates).
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();

    /// <summary>The copy, not yet placed: no parent, no scene, inactive in the hierarchy, no hook has run.</summary>
    public static SceneObject CloneDetached(EngineRuntime runtime, SceneObject original)
    {
        var map = new CloneMap();
        var pairs = new List<(Component Original, Component Copy)>();
        var root = CopyTree(runtime, original, null, map, pairs);
        foreach (var (source, copy) in pairs) RemapFields(copy, copy.GetType(), map);
        foreach (var (source, copy) in pairs)
        {
            try { copy.RunCopied(source, map); }
            catch (Exception e) { Log.Error($"{source}: copying the component failed: {e}"); }
        }
        return root;
    }

    private static SceneObject CopyTree(EngineRuntime runtime, SceneObject source, Transform? parent, CloneMap map,
        List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(runtime, source.Name, attach: false)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy._activeSelf = source._activeSelf;
        var st = source.Transform;
        var ct = copy.Transform;
        ct.LocalPosition = st.LocalPosition;
        ct.LocalRotation = st.LocalRotation;
        ct.LocalScale = st.LocalScale;
        if (parent is not null)
        {
            ct.Parent = parent;
            parent.AddChild(ct);
        }
        map.Add(source, copy);
        map.Add(st, ct);
        foreach (var c in source._components)
        {
            if (c._destroyed) continue;
            var cc = c.ShallowClone();
            cc._object = copy;
            cc._frameTime = runtime.Time;
            copy._components.Add(cc);
            map.Add(c, cc);
            pairs.Add((c, cc));
        }
        foreach (var child in st._children)
            if (!child.Object._destroyed) CopyTree(runtime, child.Object, ct, map, pairs);
        return copy;
    }

    /// <summary>Gives a shallow copy its own lists, arrays, dictionaries and sets (their elements stay the same).</summary>
    internal static void CopyCollections(DataAsset copy) => RemapFields(copy, copy.GetType(), new CloneMap());

    private static void RemapFields(object copy, [DynamicallyAccessedMembers(ClonedMembers)] Type type, CloneMap map)
    {
        foreach (var field in FieldsOf(type))
        {
            var value = field.GetValue(copy);
            if (value is null) continue;
            var replaced = Remap(value, map);
            if (!ReferenceEquals(replaced, value)) field.SetValue(copy, replaced);
        }
    }

    private static object Remap(object value, CloneMap map)
    {
        switch (value)
        {
            case SceneObject or Transform or Component:
                return map.Map(value);
            case Array array when array.Rank == 1 && array.GetType().GetElementType() is { IsValueType: false } elementType
                                  && array.GetType() != typeof(string):
            {
                var copy = Array.CreateInstanceFromArrayType(array.GetType(), array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    var e = array.GetValue(i);
                    copy.SetValue(e is null ? null : map.Map(e), i);
                }
                return copy;
            }
            case Array array when array.Rank == 1:
                return array.Clone();
            case IList list when value.GetType() is { IsGenericType: true } t && t.GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Make(t, list.Count);
                foreach (var e in list) copy.Add(e is null ? null : map.Map(e));
                return copy;
            }
            case IDictionary dictionary when value.GetType() is { IsGenericType: true } t && t.GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                var copy = (IDictionary)Make(t, dictionary.Count, ComparerOf(value));
                foreach (DictionaryEntry e in dictionary) copy[map.Map(e.Key)] = e.Value is null ? null : map.Map(e.Value);
                return copy;
            }
            case IEnumerable set when value.GetType() is { IsGenericType: true } t && t.GetGenericTypeDefinition() == typeof(HashSet<>):
            {
                var copy = Make(t, ComparerOf(value));
                var add = _setAdd.GetOrAdd(t, static type => AddOf(type));
                var element = new object?[1];
                foreach (var e in set)
                {
                    element[0] = e is null ? null : map.Map(e);
                    add.Invoke(copy, element);
                }
                return copy;
            }
            default:
                return value;
        }
    }

    private static readonly ConcurrentDictionary<Type, MethodInfo> _setAdd = new();

    // The collections are made and filled through members found at run time. The dependencies keep those members of
    // every instantiation, and the instantiation itself exists because the collection being copied is one.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(Dictionary<,>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(HashSet<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Only lists, dictionaries and sets come here; their constructors are kept above.")]
    private static object Make(Type collection, params object?[] arguments) => Activator.CreateInstance(collection, arguments)!;

    [DynamicDependency(nameof(HashSet<object>.Add), typeof(HashSet<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only sets come here; their Add is kept by the dependency.")]
    private static MethodInfo AddOf(Type set) => set.GetMethod(nameof(HashSet<object>.Add))!;

    // The copy keeps the comparer of the original (a dictionary keyed ignoring case stays so).
    [DynamicDependency("get_Comparer", typeof(Dictionary<,>))]
    [DynamicDependency("get_Comparer", typeof(HashSet<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only dictionaries and sets come here; their Comparer is kept by the dependencies.")]
    private static object? ComparerOf(object collection) => collection.GetType().GetProperty("Comparer")!.GetValue(collection);

    /// <summary>The fields a copy has its own of: public and private ones, of every class of the chain.</summary>
    internal const DynamicallyAccessedMemberTypes ClonedMembers =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(ClonedMembers)] Type type)
    {
        if (_fields.TryGetValue(type, out var known)) return known;
        var result = new List<FieldInfo>();
        for (var k = type; k is not null && k != typeof(Component) && k != typeof(object); k = BaseOf(k))
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (ft.IsValueType || ft == typeof(string) || typeof(Delegate).IsAssignableFrom(ft)) continue;
                result.Add(f);
            }
        return _fields.GetOrAdd(type, result.ToArray());
    }

    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification =
        "Every class between a cloned one and Component or DataAsset derives from that base, whose annotation keeps its fields.")]
    [return: DynamicallyAccessedMembers(ClonedMembers)]
    private static Type? BaseOf(Type type) => type.BaseType;
}
