using System.Collections.Concurrent;
using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Engine.Assets;

/// <summary>
/// Turns template descriptors into prototype trees. The game registers a builder per kind ("map", "hero", "npc",
/// "enemy") that adds its components; a kind without a builder gets the plain tree: objects with the descriptor's
/// names, positions, tags, layers and active flags, each carrying its asset references in a
/// <see cref="TemplateAssets"/> component. Builders run inside the template store (nothing wakes), on the main thread
/// of the runtime that builds. The kinds' table is one for the process, where several runtimes (a test run's
/// clients side by side) register their builders at once: it takes concurrent writers.
/// </summary>
public static class BundleTemplates
{
    /// <summary>Builds the prototype of one descriptor; <see cref="BuildTree"/> gives the plain tree to start from.</summary>
    public delegate SceneObject Builder(EngineRuntime runtime, TemplateDescriptor descriptor, AssetBundle bundle);

    private static readonly ConcurrentDictionary<string, Builder> _builders = new(StringComparer.OrdinalIgnoreCase);

    public static void Register(string kind, Builder builder) => _builders[kind] = builder;

    public static void Unregister(string kind) => _builders.TryRemove(kind, out _);

    public static SceneObject Build(EngineRuntime runtime, TemplateDescriptor descriptor, AssetBundle bundle) =>
        _builders.TryGetValue(descriptor.Kind, out var builder)
            ? builder(runtime, descriptor, bundle)
            : BuildTree(runtime, descriptor.Root);

    /// <summary>The plain object tree of a node and its children.</summary>
    public static SceneObject BuildTree(EngineRuntime runtime, TemplateNode node, Transform? parent = null)
    {
        var obj = new SceneObject(runtime, node.Name);
        if (parent != null) obj.Transform.SetParent(parent, keepWorldPosition: false);
        obj.Transform.LocalPosition = new Vector3(node.X, node.Y, 0);
        if (!string.IsNullOrEmpty(node.Tag)) obj.Tag = node.Tag;
        obj.Layer = node.Layer;
        if (node.Assets.Count > 0) obj.AddComponent<TemplateAssets>().Assets = node.Assets;
        foreach (var child in node.Children) BuildTree(runtime, child, obj.Transform);
        if (!node.Active) obj.SetActive(false);
        return obj;
    }
}

/// <summary>The asset references of a template object by role ("skeleton", "map") → full asset path. Shared, read-only.</summary>
public sealed class TemplateAssets : Component
{
    public IReadOnlyDictionary<string, string> Assets { get; set; } = new Dictionary<string, string>();

    public string? Get(string role) => Assets.TryGetValue(role, out var path) ? path : null;
}
