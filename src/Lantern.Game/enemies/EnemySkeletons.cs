using Lantern.Engine.Animation;
using Lantern.Engine.Assets;

/// <summary>An enemy figure from what a bundle holds under a skeleton path: the data itself or its descriptor.</summary>
public static class EnemySkeletons
{
    /// <summary>None for anything that is not a figure (a missing asset included).</summary>
    public static SkeletonData? Of(object? asset) => asset switch
    {
        SkeletonData data => data,
        SkeletonDescriptor descriptor => SkeletonData.Of(descriptor),
        _ => null,
    };
}
