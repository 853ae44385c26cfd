namespace Lantern.Game.Common;

/// <summary>
/// A type's full name as the system names it in object names: the folder namespaces of this assembly
/// (Lantern.Game and below) are where the code is kept, not part of the name, so a class of ours is named by its
/// class name alone and a class in one of the system's own namespaces (Kestova, Network, ...) keeps that namespace.
/// </summary>
public static class SystemTypeName
{
    private const string Own = "Lantern.Game";

    public static string Of(Type type)
    {
        var full = type.FullName ?? type.Name;
        var ns = type.Namespace;
        if (ns is null || type.Assembly != typeof(SystemTypeName).Assembly) return full;
        if (ns != Own && !ns.StartsWith(Own + ".", StringComparison.Ordinal)) return full;
        return full[(ns.Length + 1)..];
    }
}
